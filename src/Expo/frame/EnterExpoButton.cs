using Brivora.Engine.UIKit;

/// <summary>The main menu's enter button: fades to the character-selection scene.</summary>
public sealed class EnterExpoButton : MonoBehaviour
{
    public float duration = 1f;
    public Color color = Color.black;

    public void PerformTransition() => FadeTransition.LoadScene(GameSetup.CharacterSelectionLevelName, color, duration);
}
