/*
 * Turns bindings text into an InputMappingDefinition in a single pass from top to bottom. Read
 * hands each non-empty line to ReadLine, which either switches section on a header or passes the
 * line to the parser for the current section. The section, the open custom controller, the growing
 * definition and the errors live in fields, so an instance serves one text. Names are resolved as
 * lines are met, so categories and custom controllers must stand above the actions that use them.
 * The small parsers throw FormatException, and Read turns each into an error with its line.
 */
using System.Globalization;

namespace Brivora.Engine.InputMapping;

/// <summary>One pass over a bindings file (see <see cref="BindingsFile"/> for the format).</summary>
internal sealed class BindingsReader
{
    private enum Section { None, Categories, Layouts, Custom, Actions }

    private readonly InputMappingDefinition _definition = new();
    private readonly List<BindingsError> _errors = new();
    /// <summary>
    /// Starts as None, so a line ahead of the first header falls to the default case of ReadLine
    /// and is rejected.
    /// </summary>
    private Section _section;
    private string _customName = "";
    /// <summary>
    /// Null from a section header until its 'source' line is read; ReadCustomLine relies on this to
    /// demand the source before any element.
    /// </summary>
    private CustomControllerDefinition? _custom;

    public BindingsParseResult Read(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also removes the '\r' that splitting on '\n' leaves behind in files with
            // Windows line ends.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            // A throw abandons only the current line, so one pass can report many bad lines, with
            // at most one error for each. InvalidOperationException comes from the definition
            // classes, for example AddElement on a duplicate id. Whatever a failed line had
            // already added stays in the definition, but BindingsParseResult drops that definition
            // once there is an error.
            try { ReadLine(line); }
            catch (FormatException e) { _errors.Add(new BindingsError(i + 1, e.Message)); }
            catch (InvalidOperationException e) { _errors.Add(new BindingsError(i + 1, e.Message)); }
        }
        // Added only when there are no other errors, since a rejected action line would also leave
        // the list empty and this message would mislead.
        if (_definition.Actions.Count == 0 && _errors.Count == 0) _errors.Add(new BindingsError(0, "the file defines no actions"));
        return new BindingsParseResult(_definition, _errors);
    }

    /// <summary>
    /// Cuts at the first '#' wherever it stands, so no name or value can contain one.
    /// </summary>
    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private void ReadLine(string line)
    {
        if (line.StartsWith('['))
        {
            ReadHeader(line);
            return;
        }
        switch (_section)
        {
            case Section.Categories:
                var (category, categoryId) = NameAndId(line);
                _definition.AddCategory(categoryId, category);
                break;
            case Section.Layouts:
                var (layout, layoutId) = NameAndId(line);
                _definition.AddLayout(layoutId, layout);
                break;
            case Section.Custom:
                ReadCustomLine(line);
                break;
            case Section.Actions:
                ReadAction(line);
                break;
            default:
                throw new FormatException("a line outside any section: start with [categories], [layouts], [custom NAME] or [actions]");
        }
    }

    private void ReadHeader(string line)
    {
        // This must come before the slice: for a lone '[' the range 1..^1 is invalid and would
        // throw an exception that Read does not catch.
        if (!line.EndsWith(']')) throw new FormatException($"section header '{line}' lacks its closing ']'");
        string header = line[1..^1].Trim();
        // Dropping the open controller keeps elements of a new custom section from landing in the
        // previous one.
        _custom = null;
        if (header.StartsWith("custom ", StringComparison.Ordinal))
        {
            _customName = header["custom ".Length..].Trim();
            if (_customName.Length == 0) throw new FormatException("a [custom NAME] section needs the controller's name");
            _section = Section.Custom;
            return;
        }
        _section = header switch
        {
            "categories" => Section.Categories,
            "layouts" => Section.Layouts,
            "actions" => Section.Actions,
            _ => throw new FormatException($"unknown section [{header}]: use [categories], [layouts], [custom NAME] or [actions]"),
        };
    }

    private void ReadCustomLine(string line)
    {
        var (left, value) = Split(line, '=', "a custom controller line needs '='");
        if (left == "source")
        {
            if (_custom is not null) throw new FormatException($"'{_customName}' declares its source id twice");
            _custom = _definition.AddCustomController(Id(value), _customName);
            return;
        }
        if (_custom is null) throw new FormatException($"declare 'source = N' first in [custom {_customName}]");
        // Only the first space separates kind from name, so 'axis Move X = 3' gives kind 'axis',
        // name 'Move X' and id 3.
        int space = left.IndexOf(' ');
        string kind = space < 0 ? left : left[..space];
        string elementName = space < 0 ? "" : left[(space + 1)..].Trim();
        var type = kind switch
        {
            "axis" => ElementType.Axis,
            "button" => ElementType.Button,
            _ => throw new FormatException($"'{left}': a custom controller element is 'axis NAME = id' or 'button NAME = id'"),
        };
        if (elementName.Length == 0) throw new FormatException($"the {kind} needs a name");
        _custom.AddElement(Id(value), elementName, type);
    }

    private void ReadAction(string line)
    {
        // Split stops at the first '=', so 'Jump = 16; button; keys=Space' gives 'Jump' and '16;
        // button; keys=Space', leaving the later '=' for the fields.
        var (name, rest) = Split(line, '=', "an action line starts 'Name = id; button|axis'");
        if (!IsIdentifier(name)) throw new FormatException($"'{name}' is not an action name (letters, digits and '_', starting with a letter)");
        var parts = rest.Split(';').Select(p => p.Trim()).ToList();
        if (parts.Count < 2) throw new FormatException($"action '{name}' needs its id and its kind ('button' or 'axis')");
        int id = Id(parts[0]);
        var kind = parts[1] switch
        {
            "button" => InputActionType.Button,
            "axis" => InputActionType.Axis,
            _ => throw new FormatException($"action '{name}': the kind is 'button' or 'axis', not '{parts[1]}'"),
        };

        var action = new InputAction(id, name, kind);
        // Bindings wait here until the whole line is read, so settings and device fields may come
        // in any order and the action is registered with its final settings.
        var bindingFields = new List<(string key, string value)>();
        foreach (var field in parts.Skip(2).Where(p => p.Length > 0))
        {
            var (key, value) = Split(field, '=', $"action '{name}': field '{field}' needs '='");
            switch (key)
            {
                case "sensitivity": action = action with { sensitivity = Number(value) }; break;
                case "gravity": action = action with { gravity = Number(value) }; break;
                case "snap": action = action with { snap = Flag(value) }; break;
                // Any other key is taken for a device, so a misspelt setting is reported later by
                // Device as an unknown device.
                default: bindingFields.Add((key, value)); break;
            }
        }
        _definition.AddAction(action);
        foreach (var (key, value) in bindingFields) BindAll(action, key, value);
    }

    /// <summary>
    /// Binds each element named in one field. The key 'Drone:keys' gives category 'Drone' and
    /// device 'keys'; without a colon the category is the default one. Empty entries are skipped,
    /// so 'keys=' binds nothing and Binding can rely on a token of at least one character.
    /// </summary>
    private void BindAll(InputAction action, string key, string list)
    {
        string categoryName = InputMappingDefinition.DefaultName;
        string device = key;
        int colon = key.IndexOf(':');
        if (colon >= 0)
        {
            categoryName = key[..colon].Trim();
            device = key[(colon + 1)..].Trim();
        }
        var category = _definition.GetCategory(categoryName)
            ?? throw new FormatException($"action '{action.name}': category '{categoryName}' is not declared in [categories]");
        var (type, elements, sourceId) = Device(device, action.name);
        foreach (var token in list.Split(',').Select(t => t.Trim()).Where(t => t.Length > 0))
        {
            var binding = Binding(token, type, device, elements, action);
            // The layout is fixed at 0, the default one, as an action line has no syntax for
            // naming another.
            _definition.Bind(type, category.id, 0, binding, sourceId);
        }
    }

    /// <summary>
    /// Resolves a device name to its kind, its elements and, for custom controllers, the source id
    /// (-1 otherwise). Null elements tell Binding to look the name up with
    /// KeyboardController.FindKey. The built-in names are matched first, so they win over a custom
    /// controller of the same name.
    /// </summary>
    private (ControllerType type, IReadOnlyList<ControllerElementIdentifier>? elements, int sourceId) Device(string device, string actionName)
    {
        switch (device)
        {
            case "keys": return (ControllerType.Keyboard, null, -1);
            case "mouse": return (ControllerType.Mouse, MouseController.Elements, -1);
            case "pad": return (ControllerType.Joystick, JoystickController.Elements, -1);
        }
        var custom = _definition.GetCustomController(device)
            ?? throw new FormatException($"action '{actionName}': '{device}' is not a device (keys, mouse, pad, or a custom controller declared above)");
        return (ControllerType.Custom, custom.Elements, custom.sourceId);
    }

    /// <summary>
    /// Strips the signs around a name before looking it up. '-Steer+' becomes Negative contribution
    /// and Positive range on 'Steer', so ActionElementMap.Read turns 0.7 into -0.7 and -0.7 into 0.
    /// </summary>
    private static ElementBinding Binding(string token, ControllerType type, string device, IReadOnlyList<ControllerElementIdentifier>? elements, InputAction action)
    {
        var contribution = AxisContribution.Positive;
        if (token[0] is '-' or '+')
        {
            if (token[0] == '-') contribution = AxisContribution.Negative;
            token = token[1..].TrimStart();
        }
        var range = AxisRange.Full;
        // The length test guards against the empty token left by a bare '-', and keeps a single
        // remaining sign as the name to look up.
        if (token.Length > 1 && token[^1] is '+' or '-')
        {
            range = token[^1] == '+' ? AxisRange.Positive : AxisRange.Negative;
            token = token[..^1].TrimEnd();
        }
        var element = (elements is null ? KeyboardController.FindKey(token) : Controller.FindByName(elements, token))
            ?? throw new FormatException(UnknownElement(token, type, device, action.name));
        if (range != AxisRange.Full && element.elementType != ElementType.Axis)
            throw new FormatException($"action '{action.name}': '{element.name}' is a button, so it has no half to read");
        return new ElementBinding(action.id, element.id, contribution, range);
    }

    /// <summary>
    /// The arm for tokens starting with 'Mouse' must stay above the general keyboard arm, which
    /// would otherwise hide its hint.
    /// </summary>
    private static string UnknownElement(string token, ControllerType type, string device, string actionName) => type switch
    {
        ControllerType.Keyboard when token.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase) =>
            $"action '{actionName}': '{token}' is not a key; mouse buttons go under mouse= (\"{MouseController.LeftButtonName}\")",
        ControllerType.Keyboard => $"action '{actionName}': '{token}' is not a key (keys are named as in KeyCode, such as W, Space or LeftShift)",
        ControllerType.Mouse => $"action '{actionName}': the mouse has no element '{token}' ({string.Join(", ", MouseController.Elements.Select(e => e.name))})",
        ControllerType.Joystick => $"action '{actionName}': a gamepad has no element '{token}' ({string.Join(", ", JoystickController.Elements.Select(e => e.name))})",
        _ => $"action '{actionName}': '{device}' has no element '{token}'",
    };

    private static (string name, int id) NameAndId(string line)
    {
        var (name, value) = Split(line, '=', "expected 'Name = id'");
        if (name.Length == 0) throw new FormatException("the name before '=' is missing");
        return (name, Id(value));
    }

    private static (string left, string right) Split(string text, char separator, string problem)
    {
        int at = text.IndexOf(separator);
        if (at < 0) throw new FormatException(problem);
        return (text[..at].Trim(), text[(at + 1)..].Trim());
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so '-1', '+1' and '1.5' fail, as does a value above
    /// int.MaxValue.
    /// </summary>
    private static int Id(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            throw new FormatException($"'{text}' is not an id (a whole number, 0 or more)");
        return id;
    }

    /// <summary>
    /// The invariant culture makes '0.5' read the same on every machine. NaN and infinities can
    /// parse, so the finite check rejects them; negative numbers pass.
    /// </summary>
    private static float Number(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"'{text}' is not a number");
        return v;
    }

    private static bool Flag(string text) => text switch
    {
        "true" => true,
        "false" => false,
        _ => throw new FormatException($"'{text}' is not true or false"),
    };

    private static bool IsIdentifier(string s) =>
        s.Length > 0 && char.IsAsciiLetter(s[0]) && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
