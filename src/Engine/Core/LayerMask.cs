/*
 * Wraps an int bit mask and keeps one static table of 32 layer names, where the index is both the
 * layer number and its bit position in a mask. The implicit conversions let a mask and an int
 * stand in for each other.
 */
namespace Brivora.Engine;

/// <summary>Named layers 0..31 and bit masks over them.</summary>
public struct LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;

    /// <summary>
    /// Unknown names are skipped. "Water" (4) and "UI" (5) give 16 | 32 = 48; no known name gives
    /// 0.
    /// </summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a user layer (8..31); the built-in ones are fixed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 8 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "user layers are 8..31");
        Names[layer] = name;
    }

    /// <summary>
    /// Empty strings mark unnamed slots, and names added by Define are dropped.
    /// </summary>
    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public const int AllLayers = ~0;
}
