/// <summary>
/// The prompt pictures: per key code (the mouse buttons have codes of their own, and mouse movement is
/// kept under the AltGr code), per Xbox and PlayStation button, and the controller button of each action.
/// </summary>
public sealed class IconStoreSprites : SystemSettings
{
    public Sprite? emptyBindingIcon;
    public IconBinding[] iconBindings = Array.Empty<IconBinding>();
    public KeyboardIcon[] keyboardSprites = Array.Empty<KeyboardIcon>();
    public Xbox1Icon[] XBoxSprites = Array.Empty<Xbox1Icon>();
    public PS4Icon[] PS4Sprites = Array.Empty<PS4Icon>();

    public override void Init() => PlatformDependentIconStore.Store = this;
}
