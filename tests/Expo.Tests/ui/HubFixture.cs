using Brivora.Engine.UIKit;

namespace Brivora.Expo.Tests.UiControls;

/// <summary>A hall canvas with the panel hub, its HUD, popup and panel templates, and a recorder of the hub's events.</summary>
public sealed class HubFixture
{
    public HubFixture(UiTestWorld world)
    {
        World = world;
        Manager = world.Canvas.AddComponent<UIManager>();
        Hud = world.Child("HUD");
        Manager._ingameMenu = Hud;
        Manager._pauseMenuPopup = PopupTemplate("PausePopup");
        Manager._helpMenuPopup = PopupTemplate("HelpPopup");
        Manager._boothSearchPanelTemplate = PanelTemplate<CountingPanel>("SearchPanel");
        Manager._fullscreenImagePanelTemplate = PanelTemplate<PicturePanel>("ImagePanel");
        Manager._fullscreenVideoPanelTemplate = PanelTemplate<UiPanel>("VideoPanel");
        Manager.SomePanelOpened += () => Events.Add("some opened");
        Manager.SomePanelClosed += () => Events.Add("some closed");
        Manager.AllPanelsClosed += () => Events.Add("all closed");
        // Panel events carry the panel's name, so a test can tell which panel was meant and where
        // it fell among the general events.
        Manager.PanelOpened += p => Events.Add("opened " + p.name);
        Manager.PanelClosed += p => Events.Add("closed " + p.name);
    }

    public UiTestWorld World { get; }
    public UIManager Manager { get; }
    public GameObject Hud { get; }
    public List<string> Events { get; } = new();

    public static GameObject PopupTemplate(string name)
    {
        var template = GameObject.CreateUi(name);
        template.AddComponent<Popup>();
        // Inactive, so the template itself does not appear as an open popup.
        template.SetActive(false);
        return template;
    }

    private static GameObject PanelTemplate<T>(string name) where T : UiPanel, new()
    {
        var template = GameObject.CreateUi(name);
        template.AddComponent<T>();
        template.SetActive(false);
        return template;
    }
}

/// <summary>A booth search stand-in that counts its set-ups.</summary>
public sealed class CountingPanel : UiPanel
{
    /// <summary>
    /// Stays at 1 as long as the manager reuses the panel without setting it up again.
    /// </summary>
    public int Initialized;
    public override void Initialize() => Initialized++;
}

/// <summary>A full-screen picture stand-in that keeps the picture handed to it.</summary>
public sealed class PicturePanel : UiPanel, ISpritePanel
{
    /// <summary>
    /// Holds the last sprite handed over, by reference, so tests can compare with Assert.Same.
    /// </summary>
    public Sprite? Shown;
    public void SetSprite(Sprite? sprite) => Shown = sprite;
}
