using System.Numerics;

namespace AvatarGenerator;

/// <summary>A cross-section of a tube at distance T along its path: radii across and in depth (front, back).</summary>
public readonly record struct Section(float T, float Across, float Front, float Back, int DropFrom = 3)
{
    public Section(float t, float across, float depth, int dropFrom = 3) : this(t, across, depth, depth, dropFrom) { }
}

/// <summary>Builds the rings of a limb or body part along a path, with colour bands such as sleeves and hems.</summary>
public sealed class Tube
{
    public required Func<float, Vector3> Path;
    public required Vector3 Across, Depth;
    public required Section[] Sections;
    public required Func<float, int> ColourAt;
    public required Func<float, Weights> WeightsAt;
    /// <summary>Where the colour changes, with how far the outer band stands out (a cuff or a hem).</summary>
    public (float T, float Lip)[] Bands = Array.Empty<(float, float)>();
    public float Squareness;
    public Func<Vector3, Vector3, Vector3>? Shape;
    public Func<Vector3, Weights>? VertexWeights;

    public List<Ring> Rings()
    {
        var samples = Sections.Select(s => (s.T, band: -1f)).ToList();
        foreach (var (t, _) in Bands) samples.Add((t, t));
        samples.Sort((a, b) => a.T.CompareTo(b.T));
        var rings = new List<Ring>();
        foreach (var (t, band) in samples)
        {
            var s = At(t);
            if (band < 0) { rings.Add(Make(t, s, ColourAt(t), 0, s.DropFrom)); continue; }
            float lip = Bands.First(b => b.T == band).Lip;
            rings.Add(Make(t, s, ColourAt(t - 1e-4f), lip, 3));
            rings.Add(Make(t, s, ColourAt(t + 1e-4f), 0, 3));
        }
        return rings;
    }

    private Ring Make(float t, Section s, int colour, float lip, int dropFrom)
    {
        var centre = Path(t);
        var ellipse = Ring.Ellipse(Across, Depth, s.Across + lip, s.Front + lip, s.Back + lip, Squareness);
        var shape = Shape;
        return new Ring
        {
            Centre = centre,
            Outline = shape is null ? ellipse : a => shape(centre, ellipse(a)),
            Colour = colour,
            Weights = WeightsAt(t),
            WeightsAt = VertexWeights,
            DropFrom = dropFrom,
        };
    }

    private Section At(float t)
    {
        var s = Sections;
        if (t <= s[0].T) return s[0];
        for (int i = 1; i < s.Length; i++)
        {
            if (t > s[i].T) continue;
            float k = (t - s[i - 1].T) / MathF.Max(1e-6f, s[i].T - s[i - 1].T);
            return new Section(t, Lerp(s[i - 1].Across, s[i].Across, k), Lerp(s[i - 1].Front, s[i].Front, k), Lerp(s[i - 1].Back, s[i].Back, k));
        }
        return s[^1];
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;

    /// <summary>Straight segments through the points, parametrised by length.</summary>
    public static Func<float, Vector3> Polyline(params Vector3[] points)
    {
        var lengths = new float[points.Length];
        for (int i = 1; i < points.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return t =>
        {
            if (t <= 0) return points[0] + (points[1] - points[0]) / MathF.Max(lengths[1], 1e-6f) * t;
            for (int i = 1; i < points.Length; i++)
                if (t <= lengths[i] || i == points.Length - 1)
                    return Vector3.Lerp(points[i - 1], points[i], (t - lengths[i - 1]) / MathF.Max(1e-6f, lengths[i] - lengths[i - 1]));
            return points[^1];
        };
    }

    /// <summary>Weights along a chain of bones: bone i before joint i, bone i+1 after it, blended over a width.</summary>
    public static Func<float, Weights> Joints(float blend, int firstBone, params (float At, int Bone)[] joints) => t =>
    {
        int before = firstBone;
        foreach (var (at, bone) in joints)
        {
            if (t < at - blend) return Weights.One(before);
            if (t <= at + blend) return Weights.Blend(before, bone, (t - (at - blend)) / (2 * blend));
            before = bone;
        }
        return Weights.One(before);
    };
}
