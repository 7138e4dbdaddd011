namespace Brivora.Engine;

/// <summary>One ring a <see cref="FreeLookCamera"/> can sit on: its height over the target and its radius.</summary>
[Serializable]
public struct FreeLookOrbit
{
    public float height;
    public float radius;

    public FreeLookOrbit(float height, float radius)
    {
        this.height = height;
        this.radius = radius;
    }

    public static FreeLookOrbit Lerp(FreeLookOrbit a, FreeLookOrbit b, float t) =>
        new(Mathf.Lerp(a.height, b.height, t), Mathf.Lerp(a.radius, b.radius, t));
}
