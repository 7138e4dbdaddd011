namespace Brivora.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: placed sounds are heard from its position, panned
/// along its right vector. Without an enabled listener the main camera hears; without either, the world origin.
/// </summary>
public sealed class AudioListener : Behaviour
{
    internal override void InternalEnable() => AudioSystem.Listeners.Add(this);
    internal override void InternalDisable() => AudioSystem.Listeners.Remove(this);
}

/// <summary>Where the mix is heard from this frame.</summary>
internal readonly record struct ListenerPose(Vector3 Position, Vector3 Right)
{
    public static ListenerPose Current()
    {
        var main = Camera.main;
        Transform? ears = AudioSystem.Listeners.Count > 0 ? AudioSystem.Listeners[0].transform : main != null ? main.transform : null;
        return ears == null ? new ListenerPose(Vector3.Zero, Vector3.UnitX) : new ListenerPose(ears.position, ears.right);
    }
}
