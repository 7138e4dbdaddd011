/// <summary>A slider that a gamepad steps by a fixed increment; the slider keeps the value in its range.</summary>
public class FSlider : Slider
{
    public float incrementValue = 1f;

    public void NextSliderValue() => value += incrementValue;

    public void PrevSliderValue() => value -= incrementValue;
}
