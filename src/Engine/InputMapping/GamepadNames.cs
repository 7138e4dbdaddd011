namespace Brivora.Engine.InputMapping;

/// <summary>
/// Names pads by their maker where the device leaves it out: several PlayStation pads report only a
/// product name ("Wireless Controller", "DualSense Wireless Controller"), and prompts tell Sony pads
/// apart by the maker's name.
/// </summary>
public static class GamepadNames
{
    public const string Sony = "Sony";

    private static readonly string[] SonyProducts = { "dualshock", "dualsense", "playstation", "ps3 controller", "ps4 controller", "ps5 controller" };
    private const string SonyBluetoothName = "Wireless Controller";

    /// <summary>The controller name for a device name: the device name, with "Sony " in front for known Sony products that lack it.</summary>
    public static string Identify(string deviceName)
    {
        if (string.IsNullOrWhiteSpace(deviceName)) return "Gamepad";
        if (deviceName.Contains(Sony, StringComparison.Ordinal)) return deviceName;
        bool sonyProduct = deviceName == SonyBluetoothName
            || SonyProducts.Any(p => deviceName.Contains(p, StringComparison.OrdinalIgnoreCase));
        return sonyProduct ? $"{Sony} {deviceName}" : deviceName;
    }
}
