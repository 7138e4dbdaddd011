namespace Brivora.Engine;

/// <summary>Numeric ids of material property names, so hot code compares numbers instead of strings.</summary>
public static class MaterialProperty
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static readonly int BaseMapId = PropertyToID("_BaseMap");
    public static readonly int MainTexId = PropertyToID("_MainTex");
    public static readonly int EmissionMapId = PropertyToID("_EmissionMap");

    /// <summary>The id of a property name; the same name always gets the same id within a run.</summary>
    public static int PropertyToID(string name)
    {
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out int id)) Ids[name] = id = Ids.Count + 1;
            return id;
        }
    }
}
