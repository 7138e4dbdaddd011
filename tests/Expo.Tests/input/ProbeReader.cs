/*
 * Provides a test reader whose counters and latch show when the input transmitter reads it or
 * shuts it off.
 */
namespace Brivora.Expo.Tests.InputControls;

/// <summary>A reader that latches a marker when it reads and notes its shut-offs.</summary>
public sealed class ProbeReader : VirtualController
{
    public ControllerScheme[] Schemes = Array.Empty<ControllerScheme>();
    public int Reads;
    public int ShutOffs;
    public bool Latched;

    public override void SetAllowedSchemes()
    {
        foreach (var s in Schemes) AllowedSchemes.Add(s);
    }

    public override void ReadInput()
    {
        Reads++;
        Latched = true;
    }

    public override void ShutOffController()
    {
        ShutOffs++;
        Latched = false;
    }

    public static ProbeReader Make(string name, params ControllerScheme[] schemes)
    {
        var reader = new GameObject(name).AddComponent<ProbeReader>();
        // Set after AddComponent returns, so SetAllowedSchemes has to run later than that to pick
        // these schemes up.
        reader.Schemes = schemes;
        return reader;
    }
}
