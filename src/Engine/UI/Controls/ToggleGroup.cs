namespace Brivora.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one while any is on and <see cref="allowSwitchOff"/> is off).</summary>
public sealed class ToggleGroup : MonoBehaviour
{
    [NonSerialized] private readonly List<Toggle> _toggles = new();

    /// <summary>When off, clicking the toggle that is on leaves it on.</summary>
    public bool allowSwitchOff;

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) ForceOff(t, sendCallback);
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles)
            if (t != except && t.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in _toggles.ToArray()) ForceOff(t, sendCallback);
    }

    private void ForceOff(Toggle t, bool notify)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        finally { allowSwitchOff = old; }
    }
}
