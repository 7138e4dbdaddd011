/*
 * Wires one object's image, toggle and button together, so a click reaches ToggleMusic, which sets
 * the mixer and swaps the sprite.
 */
using Stagecraft.AudioManagement;

/// <summary>Builds the music on/off button in a screen's corner: a toolkit button with an image that the toggle re-skins.</summary>
public static class MusicToggleUi
{
    public static MusicToggleButton Create(Transform canvas)
    {
        var rt = UiFactory.Node(canvas, "MusicToggle");
        rt.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-52, -52), new Vector2(0.5f, 0.5f));
        var image = rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<MusicToggleButton>();
        toggle._musicOnSprite = MusicToggleIcons.On();
        toggle._musicOffSprite = MusicToggleIcons.Off();
        toggle._musicImage = image;
        // Without a manager or its settings the mixer stays null, and a click then changes only
        // the picture and the stored choice.
        var settings = AudioManager.HasInstance ? AudioManager.Instance.Settings : null;
        toggle._musicMixer = settings != null ? settings.MasterMixer : null;
        // Needed for a first run, where the toggle's Start records the choice and returns without
        // setting a sprite.
        image.sprite = toggle._musicOnSprite;
        var button = rt.gameObject.AddComponent<FButton>();
        button.clickSfx = UiAudio.Accept;
        button.targetGraphic = image;
        button.onClick.AddListener(toggle.ToggleMusic);
        return toggle;
    }
}
