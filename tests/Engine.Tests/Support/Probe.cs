/*
 * Turns lifecycle callbacks into text entries, so a test can compare the order of calls across
 * objects.
 */
namespace Brivora.Engine.Tests;

/// <summary>Records its lifecycle calls into a shared journal as "name:Step".</summary>
public class Probe : MonoBehaviour
{
    /// <summary>
    /// Static, so entries outlive the probe that wrote them.
    /// </summary>
    public static readonly List<string> Journal = new();
    public Action<Probe>? OnAwake;

    private void Note(string step) => Journal.Add($"{name}:{step}");

    /// <summary>
    /// The note precedes the callback, so entries that OnAwake causes follow this one.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
