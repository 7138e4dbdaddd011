/// <summary>The build's scenes in build order.</summary>
public static class ExpoScenes
{
    public const string FirstScene = "-01-FirstScene";
    public const string Intro = "01_IntroLogo";
    public const string MainMenuTransition = "MainMenuTransitionScene";
    public const string MainMenu = "03_MainMenu";
    public const string CharacterSelection = "04_CharacterSelection";
    public const string Hall = "Brivora";

    public static void Register()
    {
        BuildSettings.Clear();
        BuildSettings.Register(FirstScene, BootScenes.FirstScene);
        BuildSettings.Register(Intro, BootScenes.IntroLogo);
        BuildSettings.Register(MainMenuTransition, BootScenes.MainMenuTransition);
        BuildSettings.Register(MainMenu, BootScenes.MainMenu);
        BuildSettings.Register(CharacterSelection, BootScenes.CharacterSelection);
        BuildSettings.Register(Hall, HallScene.Build);
    }
}
