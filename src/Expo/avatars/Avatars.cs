namespace Stagecraft.Avatars;

/// <summary>The avatar settings in force, the chosen avatar and the visitor's display name for this run.</summary>
public static class Avatars
{
    /// <summary>The avatar chosen when the catalogue names no default.</summary>
    public const string FallbackAvatar = "Male01-Player";

    public static AvatarsSettings? AvatarsSettings { get; private set; }
    public static string CurrentSelectedCharacter { get; set; } = FallbackAvatar;
    public static string CurrentCharacterName { get; set; } = "";

    public static void Setup(AvatarsSettings settings)
    {
        AvatarsSettings = settings;
        CurrentSelectedCharacter = settings.DefaultAvatar != null ? settings.DefaultAvatar!.name : FallbackAvatar;
        CurrentCharacterName = "Player_" + Random.Shared.Next(0, 10000).ToString("D5");
    }

    /// <summary>Forgets the run's settings and choices (each test is a fresh run).</summary>
    internal static void Reset()
    {
        AvatarsSettings = null;
        CurrentSelectedCharacter = FallbackAvatar;
        CurrentCharacterName = "";
    }
}
