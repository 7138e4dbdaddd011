namespace Brivora.Engine.InputMapping;

/// <summary>The elements of a controller that code drives (on-screen controls), as the bindings declare it.</summary>
public sealed class CustomControllerDefinition
{
    private readonly List<ControllerElementIdentifier> _elements = new();

    public CustomControllerDefinition(int sourceId, string name)
    {
        this.sourceId = sourceId;
        this.name = name;
    }

    public int sourceId { get; }
    public string name { get; }
    public IReadOnlyList<ControllerElementIdentifier> Elements => _elements;

    /// <exception cref="InvalidOperationException">an element with that id or name exists already.</exception>
    public void AddElement(int id, string elementName, ElementType type)
    {
        if (_elements.Any(e => e.id == id)) throw new InvalidOperationException($"'{name}' already has an element with id {id}");
        if (Controller.FindByName(_elements, elementName) is not null) throw new InvalidOperationException($"'{name}' already has an element named '{elementName}'");
        _elements.Add(new ControllerElementIdentifier(id, elementName, type));
    }
}

/// <summary>
/// A controller whose element values are set from code, such as on-screen buttons and sticks. A value
/// stays until it is set again; buttons read 0 or 1, axes -1..1.
/// </summary>
public sealed class CustomController : Controller
{
    private readonly Dictionary<int, float> _values = new();

    internal CustomController(CustomControllerDefinition definition)
        : base(ControllerType.Custom, definition.sourceId, definition.name, definition.Elements) { }

    public int sourceId => id;

    public void SetButtonValue(int elementId, bool pressed) => Set(elementId, pressed ? 1f : 0f, ElementType.Button);

    public void SetAxisValue(int elementId, float value) => Set(elementId, float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f), ElementType.Axis);

    public bool GetButton(int elementId) => GetElementValue(elementId) > 0.5f;

    public override float GetElementValue(int elementId) => _values.GetValueOrDefault(elementId);

    internal override bool IsInUse()
    {
        foreach (var v in _values.Values)
            if (v != 0f) return true;
        return false;
    }

    private void Set(int elementId, float value, ElementType expected)
    {
        var element = GetElementIdentifierById(elementId);
        if (element is null)
        {
            Debug.LogOnce(LogLevel.Warning, $"custom-element:{name}:{elementId}", $"'{name}' has no element {elementId}; the value is ignored");
            return;
        }
        if (element.elementType != expected)
        {
            Debug.LogOnce(LogLevel.Warning, $"custom-element-type:{name}:{elementId}", $"element '{element.name}' of '{name}' is a {element.elementType.ToString().ToLowerInvariant()}, not a {expected.ToString().ToLowerInvariant()}; the value is ignored");
            return;
        }
        _values[elementId] = value;
    }
}
