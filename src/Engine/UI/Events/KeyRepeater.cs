namespace Brivora.Engine;

/// <summary>Key presses with typematic repeat: the press itself, then after a delay one every interval while the key stays down (real time).</summary>
internal sealed class KeyRepeater
{
    public float Delay = 0.5f;
    public float Interval = 0.05f;

    private KeyCode _key = KeyCode.None;
    private float _next;

    public bool Fired(KeyCode key)
    {
        float now = Time.unscaledTime;
        if (Input.GetKeyDown(key))
        {
            _key = key;
            _next = now + Delay;
            return true;
        }
        if (_key != key || !Input.GetKey(key) || now < _next) return false;
        _next = now + Interval;
        return true;
    }
}
