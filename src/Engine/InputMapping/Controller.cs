namespace Brivora.Engine.InputMapping;

/// <summary>
/// A device (or a code-driven stand-in for one) as the mapping sees it: a list of elements whose
/// values the frame reads. Button elements read 0 or 1; axis elements read their value after the
/// controller's own shaping (dead zones, scaling).
/// </summary>
public abstract class Controller
{
    private readonly Dictionary<int, ControllerElementIdentifier> _byId = new();

    protected Controller(ControllerType type, int id, string name, IReadOnlyList<ControllerElementIdentifier> elements)
    {
        this.type = type;
        this.id = id;
        this.name = name;
        ElementIdentifiers = elements;
        foreach (var e in elements) _byId[e.id] = e;
    }

    public ControllerType type { get; }
    /// <summary>The controller's id among controllers of its type.</summary>
    public int id { get; }
    public string name { get; }
    public bool isConnected { get; internal set; } = true;

    public IReadOnlyList<ControllerElementIdentifier> ElementIdentifiers { get; }

    public ControllerElementIdentifier? GetElementIdentifierById(int elementId) => _byId.GetValueOrDefault(elementId);

    /// <summary>The element's value this frame; 0 for an element the controller does not have.</summary>
    public abstract float GetElementValue(int elementId);

    /// <summary>True when the user is working the controller this frame (beyond noise such as stick drift).</summary>
    internal abstract bool IsInUse();

    public override string ToString() => $"{name} ({type} {id})";

    /// <summary>Finds an element by its display name, ignoring case.</summary>
    internal static ControllerElementIdentifier? FindByName(IReadOnlyList<ControllerElementIdentifier> elements, string elementName)
    {
        foreach (var e in elements)
            if (string.Equals(e.name, elementName, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }
}
