/// <summary>The scenes from start-up to the main menu.</summary>
public static class BootScenes
{
    /// <summary>
    /// Builds the scene by creating root objects and wiring their components. The scene argument is
    /// not read: the objects are made from a name alone, so which scene they land in is left to the
    /// engine.
    /// </summary>
    public static void FirstScene(Scene scene)
    {
        var stagecraft = new GameObject("SetupStagecraft");
        stagecraft.AddComponent<SetupStagecraft>();
        // The systems share one host object, with a separate SystemSetup component for each. A
        // component is added first and gets its name and settings afterwards, so both fields are
        // still unset at the moment of adding. The key given to Load is its own string, so
        // renaming a system does not change which settings are loaded.
        var scenes = stagecraft.AddComponent<SystemSetup>();
        scenes._systemName = "Scenes";
        scenes._systemSettings = SettingsAssets.Load<ProjectScenes>("scenes");
        var audio = stagecraft.AddComponent<SystemSetup>();
        audio._systemName = "Audio";
        audio._systemSettings = SettingsAssets.Load<Stagecraft.AudioManagement.AudioSettings>("audio");
        var avatars = stagecraft.AddComponent<SystemSetup>();
        avatars._systemName = "Avatars";
        avatars._systemSettings = SettingsAssets.Load<Stagecraft.Avatars.AvatarsSettings>("avatars");
        var raycast = stagecraft.AddComponent<SystemSetup>();
        raycast._systemName = "Raycast";
        raycast._systemSettings = SettingsAssets.Load<Stagecraft.Raycasting.RaycastSettings>("raycast");
        var cameras = stagecraft.AddComponent<SystemSetup>();
        cameras._systemName = "Cameras";
        cameras._systemSettings = SettingsAssets.Load<CameraSettings>("cameras");
        InputContent.AddSystemSetups(stagecraft);
        // An event system must already be current when this line runs, because the property is set
        // on it directly.
        EventSystem.current.navigationInput = new MappedUiNavigationInput();

        var debugger = new GameObject("Debugger").AddComponent<stagecraftDebugger>();
        debugger.settings = SettingsAssets.Load<DebuggerSettings>("debugger");

        // The intro, the main menu and the character selection add the same spawner with the same
        // template call, so a change to this wiring has to be repeated there.
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        new GameObject("StartupTimer").AddComponent<StartupTimer>();
        new GameObject("SceneFlow").AddComponent<LoadNextSceneOnStart>();
    }

    /// <summary>The intro: the clip made for the app, with the logo waiting behind it for when the clip cannot play.</summary>
    public static void IntroLogo(Scene scene)
    {
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        var canvas = UiFactory.Canvas("IntroCanvas", 0);
        // Siblings on a canvas draw in the order they are added: backdrop, logo, video, then the
        // skip button on top. Moving these blocks changes what covers what.
        UiFactory.Panel(canvas.transform, "Backdrop", Theme.Night);

        var logo = UiFactory.Node(canvas.transform, "LogoFallback");
        logo.Stretch();
        // Switched off before its component is added below, so the fallback does not wake until
        // something activates this node.
        logo.gameObject.SetActive(false);
        var emblem = Sprite.Create(ProceduralArt.Emblem());
        UiFactory.Picture(logo, "Logo", emblem, new Vector2(0.5f, 0.5f), new Vector2(220, 220), new Vector2(0, 60));
        var title = UiFactory.Label(logo, "ProductName", "ProductName", Theme.TitleSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(900, 90), new Vector2(0, -110), new Vector2(0.5f, 0.5f));
        var fallback = logo.gameObject.AddComponent<IntroLogo>();

        // wired while asleep, so the intro wakes with its player, picture and sound in place
        var screen = UiFactory.Node(canvas.transform, "IntroVideo");
        screen.gameObject.SetActive(false);
        screen.Stretch();
        var picture = screen.gameObject.AddComponent<RawImage>();
        picture.color = Color.clear; // until the first frame
        // The picture fills the whole screen, so it is kept out of pointer hits.
        picture.raycastTarget = false;
        var player = screen.gameObject.AddComponent<VideoPlayer>();
        player.source = VideoSource.VideoClip;
        player.clip = VideoClip.LoadContent(IntroClip);
        player.renderMode = VideoRenderMode.RawImage;
        player.targetRawImage = picture;
        // The sound goes through an AudioSource made here on the same node as the player, so
        // switching the node off takes picture and sound together.
        player.SetTargetAudioSource(0, screen.gameObject.AddComponent<AudioSource>());
        var intro = screen.gameObject.AddComponent<IntroVideo>();
        intro._playerImage = picture;
        intro._fallbackLogo = fallback;
        // Made after the intro component because the button takes its SkipVideo method as the
        // click. It hangs under the canvas, not under the video node, so that node's active state
        // does not hide it.
        var skip = UiFactory.Button(canvas.transform, "SkipButton", "Intro/Skip", intro.SkipVideo, new Vector2(160, 52));
        ((RectTransform)skip.transform).Place(new Vector2(1f, 0f), new Vector2(160, 52), new Vector2(-110, 56));
        screen.gameObject.SetActive(true);
    }

    /// <summary>Made by tools/video/make_clips.sh.</summary>
    public const string IntroClip = "media/video/intro.mp4";

    /// <summary>
    /// The scene holds a single object, and its component does all the work.
    /// </summary>
    public static void MainMenuTransition(Scene scene) =>
        new GameObject("MainMenuTransitionScene").AddComponent<MainMenuTransitionScene>();

    /// <summary>
    /// Builds two full-screen panels, the menu and the language choice, as siblings on one canvas.
    /// Both are left active here; the LanguageHandler receives references to the two. The handler
    /// components sit on the canvas itself, so hiding either panel does not switch them off.
    /// </summary>
    public static void MainMenu(Scene scene)
    {
        new GameObject("GameManagerSpawner").AddComponent<GameManagerSpawner>()._gameManagerTemplate = Templates.GameManager();
        new GameObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        var canvas = UiFactory.Canvas("MainMenuCanvas", 0);
        // White as the tint leaves the gradient's own colours unchanged.
        UiFactory.Panel(canvas.transform, "Backdrop", Color.white, Sprite.Create(ProceduralArt.VerticalGradient(Theme.Deep, Theme.Night)));
        var emblem = Sprite.Create(ProceduralArt.Emblem(128));
        UiFactory.Picture(canvas.transform, "Logo", emblem, new Vector2(0.5f, 1f), new Vector2(120, 120), new Vector2(0, -110));
        var title = UiFactory.Label(canvas.transform, "Title", "ProductName", Theme.TitleSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(1000, 90), new Vector2(0, -230), new Vector2(0.5f, 0.5f));

        var menu = UiFactory.Node(canvas.transform, "MainMenuPanel");
        menu.Stretch();
        var subtitle = UiFactory.Label(menu, "Subtitle", "MainMenu/Welcome", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Muted);
        ((RectTransform)subtitle.transform).Place(new Vector2(0.5f, 1f), new Vector2(1000, 50), new Vector2(0, -300), new Vector2(0.5f, 0.5f));
        var enter = canvas.AddComponent<EnterExpoButton>();
        var enterButton = UiFactory.Button(menu, "EnterButton", "MainMenu/Enter", enter.PerformTransition, new Vector2(360, 72));
        Place(enterButton, new Vector2(0, -60));
        var quit = canvas.AddComponent<CloseApp>();
        Place(UiFactory.Button(menu, "QuitButton", "MainMenu/Quit", quit.QuitApplication, new Vector2(360, 64)), new Vector2(0, -150));
        TopBar(menu, canvas.AddComponent<LanguageSwitcherButton>());

        var languages = UiFactory.Node(canvas.transform, "LanguagePanel");
        languages.Stretch();
        var prompt = UiFactory.Label(languages, "LanguagePrompt", "Language/Choose", Theme.HeadingSize, TextAnchor.MiddleCenter, Theme.Ink);
        ((RectTransform)prompt.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 60), new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        // The chooser has to exist before its buttons, since they take its methods as clicks; the
        // finished buttons are then stored back in its fields. They are 260 wide and centred at
        // -150 and 150, so they cover -280 to -20 and 20 to 280, with 40 between them.
        var chooser = canvas.AddComponent<LanguageHandler>();
        chooser.mainMenuPanel = menu.gameObject;
        chooser.languagePanel = languages.gameObject;
        chooser.arabicButton = UiFactory.Button(languages, "ArabicButton", "Language/Arabic", chooser.SetLanguageArabic, new Vector2(260, 72));
        Place(chooser.arabicButton, new Vector2(-150, -80));
        chooser.englishButton = UiFactory.Button(languages, "EnglishButton", "Language/English", chooser.SetEnglishLanguage, new Vector2(260, 72));
        Place(chooser.englishButton, new Vector2(150, -80));
        // One candidate comes from each panel, so the list has a control to offer whichever of the
        // two is showing. Enter stands first.
        canvas.AddComponent<MenuFocus>().candidates.AddRange(new Selectable[] { enterButton, chooser.englishButton });
    }

    /// <summary>The language and music buttons along the top edge (on the right in Arabic, swapped).</summary>
    private static void TopBar(Transform parent, LanguageSwitcherButton switcher)
    {
        var bar = UiFactory.MirroredTopRow(parent, "TopBar", 96, 30, 20);
        UiFactory.InRow(UiFactory.Button(bar, "LanguageButton", "Language/Toggle", switcher.ToggleLanguage, new Vector2(180, 52)));
        UiFactory.InRow(MusicToggleUi.Create(bar));
    }

    /// <summary>
    /// Centres a button at an offset from the middle of its parent, passing its current size back
    /// in so that the size given to the factory is kept. With y pointing up, Enter (72 high at -60)
    /// covers -24 to -96 and Quit (64 high at -150) covers -118 to -182, which leaves 22 between
    /// them.
    /// </summary>
    private static void Place(Button button, Vector2 offsetFromCentre)
    {
        var rt = (RectTransform)button.transform;
        rt.Place(new Vector2(0.5f, 0.5f), rt.sizeDelta, offsetFromCentre, new Vector2(0.5f, 0.5f));
    }
}
