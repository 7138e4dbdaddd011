namespace Brivora.Engine.InputMapping;

/// <summary>A problem in a bindings file, with its 1-based line (0 for the file as a whole).</summary>
public sealed record BindingsError(int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"line {Line}: {Message}" : Message;
}

/// <summary>What reading a bindings file gave: a definition when it had no errors, else the errors.</summary>
public sealed class BindingsParseResult
{
    internal BindingsParseResult(InputMappingDefinition? definition, IReadOnlyList<BindingsError> errors)
    {
        Definition = errors.Count == 0 ? definition : null;
        Errors = errors;
    }

    public InputMappingDefinition? Definition { get; }
    public IReadOnlyList<BindingsError> Errors { get; }
    public bool Succeeded => Definition is not null;
}

/// <summary>
/// Reads the readable bindings format into an <see cref="InputMappingDefinition"/>:
/// <code>
/// # comment
/// [categories]            Name = id  ("Default" = 0 always exists)
/// [layouts]               Name = id  ("Default" = 0 always exists)
/// [custom Mobile Controller]
/// source = 0              then: axis NAME = id / button NAME = id
/// [actions]               one line per action:
/// Jump = 16; button; keys=Space; pad=South Button; Drone:keys=E
/// </code>
/// An action line is the name, its id, "button" or "axis", then fields: sensitivity=, gravity=,
/// snap=, and per device (keys, mouse, pad or a custom controller's name, optionally after
/// "Category:") a comma-separated list of element names. A leading "-" makes an element push the
/// action negative; a trailing "+" or "-" reads one half of an axis element. Every error is reported
/// with its line; a file with errors gives no definition.
/// </summary>
public static class BindingsFile
{
    public const int MaxBytes = 1 << 20;

    public static BindingsParseResult Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Failed($"bindings file '{path}' does not exist");
            if (info.Length > MaxBytes) return Failed($"bindings file '{path}' is {info.Length} bytes, more than the {MaxBytes} allowed");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"bindings file '{path}' cannot be read: {e.Message}");
        }
    }

    public static BindingsParseResult Parse(string text) => new BindingsReader().Read(text);

    private static BindingsParseResult Failed(string message) => new(null, new[] { new BindingsError(0, message) });
}
