namespace Brivora.Engine;

/// <summary>
/// One counter for everything a UI draw depends on: rectangles and their hierarchy, activity and
/// enabled state, components added or destroyed, and every drawing setting of graphics, groups, masks
/// and canvases. Each setter bumps it when its value really changes, so the frame builder can reuse the
/// last drawing list while the counter (and the screen) stay the same.
/// </summary>
internal static class UiChanges
{
    public static int Version { get; private set; }

    /// <summary>
    /// Counts the changes layout walks depend on besides rectangles: hierarchy and sibling order,
    /// activity, components added or destroyed and their enabled state. Each also counts as a draw input.
    /// </summary>
    public static int StructureVersion { get; private set; }

    public static void Bump() => Version++;

    public static void BumpStructure()
    {
        Version++;
        StructureVersion++;
    }

    /// <summary>Stores a new value, counting a change only when it differs.</summary>
    public static void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
    }
}
