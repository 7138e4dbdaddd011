namespace Brivora.Engine.InputMapping;

/// <summary>The kinds of controller the mapping knows.</summary>
public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Joystick = 2,
    /// <summary>A controller whose elements code sets, such as on-screen touch controls.</summary>
    Custom = 3,
}

public enum ElementType
{
    Button = 0,
    Axis = 1,
}

/// <summary>Which way an element pushes its action.</summary>
public enum AxisContribution
{
    Positive = 0,
    Negative = 1,
}

/// <summary>The part of an axis element a binding reads: all of it, or one half as a 0..1 magnitude.</summary>
public enum AxisRange
{
    Full = 0,
    Positive = 1,
    Negative = 2,
}

public enum InputActionType
{
    Button = 0,
    Axis = 1,
}

/// <summary>One button or axis of a controller: its id within the controller, its display name and, for keys and mouse buttons, its key code.</summary>
public sealed record ControllerElementIdentifier(int id, string name, ElementType elementType, KeyCode keyCode = KeyCode.None);

/// <summary>A named group of maps (for example "Default" or "Drone").</summary>
public sealed record MapCategory(int id, string name);

/// <summary>A named variant of a controller's maps (for example "Default").</summary>
public sealed record MapLayout(int id, string name);
