/// <summary>The controller button that performs an action (the keyboard key is looked up in the bindings instead).</summary>
[Serializable]
public sealed class IconBinding
{
    public int buttonInput = -1;
    public KeyCode keyboardKey;
    public XBoxControllerKeys xBoxControllerKeys;
}

[Serializable]
public sealed class KeyboardIcon
{
    public KeyCode keyboardKey;
    public Sprite? sprite;
}

[Serializable]
public sealed class Xbox1Icon
{
    public XBoxControllerKeys XBoxKey;
    public Sprite? sprite;
}

[Serializable]
public sealed class PS4Icon
{
    public PS4ControllerKeys PS4Key;
    public Sprite? sprite;
}
