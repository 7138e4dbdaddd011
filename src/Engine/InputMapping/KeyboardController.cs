using System.Text;

namespace Brivora.Engine.InputMapping;

/// <summary>The keyboard: one button element per key, its element id the key's code.</summary>
public sealed class KeyboardController : Controller
{
    /// <summary>Every keyboard key (mouse buttons and joystick buttons have codes of their own and are not keys).</summary>
    public static readonly IReadOnlyList<ControllerElementIdentifier> Elements = BuildElements();

    private static readonly KeyCode[] Keys = Elements.Select(e => e.keyCode).ToArray();

    internal KeyboardController() : base(ControllerType.Keyboard, 0, "Keyboard", Elements) { }

    public override float GetElementValue(int elementId) => Input.GetKey((KeyCode)elementId) && IsKey((KeyCode)elementId) ? 1f : 0f;

    internal override bool IsInUse()
    {
        foreach (var k in Keys)
            if (Input.GetKey(k)) return true;
        return false;
    }

    public static bool IsKey(KeyCode code) => code != KeyCode.None && code < KeyCode.Mouse0 && Enum.IsDefined(code);

    /// <summary>The key named as in <see cref="KeyCode"/> ("LeftShift"), ignoring case; null for names that are not keys.</summary>
    public static ControllerElementIdentifier? FindKey(string keyCodeName)
    {
        // enum parsing also takes numbers, but a bindings file names its keys
        if (keyCodeName.Length == 0 || !char.IsLetter(keyCodeName[0])) return null;
        if (!Enum.TryParse<KeyCode>(keyCodeName, ignoreCase: true, out var code) || !IsKey(code)) return null;
        return Elements.First(e => e.keyCode == code);
    }

    /// <summary>A key's display name: "Left Shift", "Up Arrow", "7", "Keypad 7".</summary>
    public static string DisplayName(KeyCode code)
    {
        string raw = code.ToString();
        if (raw.StartsWith("Alpha", StringComparison.Ordinal) && raw.Length == 6) return raw[5..];
        if (raw.StartsWith("Keypad", StringComparison.Ordinal) && raw.Length == 7) return "Keypad " + raw[6..];
        var sb = new StringBuilder(raw.Length + 4);
        for (int i = 0; i < raw.Length; i++)
        {
            if (i > 0 && char.IsUpper(raw[i]) && char.IsLower(raw[i - 1])) sb.Append(' ');
            sb.Append(raw[i]);
        }
        return sb.ToString();
    }

    private static List<ControllerElementIdentifier> BuildElements()
    {
        var list = new List<ControllerElementIdentifier>();
        foreach (var code in Enum.GetValues<KeyCode>())
            if (IsKey(code)) list.Add(new ControllerElementIdentifier((int)code, DisplayName(code), ElementType.Button, code));
        return list;
    }
}
