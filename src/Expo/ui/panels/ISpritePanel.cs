/// <summary>A full-screen panel that shows one picture handed to it.</summary>
public interface ISpritePanel
{
    void SetSprite(Sprite? sprite);
}
