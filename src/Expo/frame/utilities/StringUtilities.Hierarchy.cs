public static partial class StringUtilities
{
    /// <summary>
    /// <paramref name="current"/> itself if it has the name, else the first match of a depth-first
    /// search of its children in child order (each child checked before its own children); null when none.
    /// </summary>
    public static Transform? FindDeepChild(Transform current, string name)
    {
        if (current.name == name) return current;
        foreach (var child in current.Children)
        {
            var found = FindDeepChild(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
