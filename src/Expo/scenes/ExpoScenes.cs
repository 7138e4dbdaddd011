/// <summary>The build's scenes in build order, and the project's named layers.</summary>
public static class ExpoScenes
{
    /// <summary>The layer the avatars' meshes are drawn on.</summary>
    public const int CharacterLayer = 8;

    public const string FirstScene = "-01-FirstScene";
    public const string Intro = "01_IntroLogo";
    public const string MainMenuTransition = "MainMenuTransitionScene";
    public const string MainMenu = "03_MainMenu";
    public const string CharacterSelection = "04_CharacterSelection";
    public const string Hall = "Brivora";

    /// <summary>
    /// Clears the list before filling it, so a second call rebuilds it instead of adding the scenes
    /// twice. The order of the calls is the build order, so moving a line changes a scene's place
    /// in it.
    /// </summary>
    public static void Register()
    {
        LayerMask.Define(CharacterLayer, "Character");
        BuildSettings.Clear();
        BuildSettings.Register(FirstScene, BootScenes.FirstScene);
        BuildSettings.Register(Intro, BootScenes.IntroLogo);
        BuildSettings.Register(MainMenuTransition, BootScenes.MainMenuTransition);
        BuildSettings.Register(MainMenu, BootScenes.MainMenu);
        BuildSettings.Register(CharacterSelection, CharacterSelectionScene.Build);
        // Registered through its Steps, where the other scenes each pass one build method.
        BuildSettings.RegisterStaged(Hall, HallScene.Steps);
    }
}
