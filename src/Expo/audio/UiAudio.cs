namespace Stagecraft.AudioManagement;

/// <summary>The interface sounds a control can ask the audio manager for.</summary>
public enum UiAudio
{
    None = 0,
    Accept = 1,
    Back = 2,
    Hover = 3,
}
