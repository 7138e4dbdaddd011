using System.Numerics;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>
/// A headless host with an exhibition hall: a 200 x 200 m floor, outer walls and booth parts
/// (boxes of 0.5 to 3 m, turned about Y) laid out by a fixed seed, so every run measures the same hall.
/// </summary>
internal sealed class PhysicsHall : IDisposable
{
    public const float HalfSize = 100f;
    private readonly EngineHost _host;

    public PhysicsHall(int boxCount, int seed = 42)
    {
        _host = new EngineHost(new EngineHostOptions { Platform = new HeadlessPlatform(), FixedFrameSeconds = 0.02 });
        Physics.autoSimulation = false;
        Random = new Random(seed);
        AddBox("floor", new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize, 1, 2 * HalfSize), 0f);
        for (int side = 0; side < 4; side++)
        {
            float along = side < 2 ? 0f : (side == 2 ? -HalfSize : HalfSize);
            float across = side >= 2 ? 0f : (side == 0 ? -HalfSize : HalfSize);
            var size = side < 2 ? new Vector3(2 * HalfSize, 4, 0.5f) : new Vector3(0.5f, 4, 2 * HalfSize);
            AddBox("wall", new Vector3(along, 2, across), size, 0f);
        }
        Boxes = new BoxCollider[boxCount];
        for (int i = 0; i < boxCount; i++)
        {
            var size = new Vector3(Range(0.5f, 3f), Range(0.5f, 3f), Range(0.5f, 3f));
            var at = new Vector3(Range(-HalfSize + 2, HalfSize - 2), size.Y / 2, Range(-HalfSize + 2, HalfSize - 2));
            Boxes[i] = AddBox($"booth{i}", at, size, Range(0f, 360f));
        }
    }

    public Random Random { get; }
    public BoxCollider[] Boxes { get; }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public BoxCollider AddBox(string name, Vector3 position, Vector3 size, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quat.Euler(0, yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Rays from eye heights in every horizontal direction, tilted a little up or down.</summary>
    public Ray[] EyeRays(int count)
    {
        var rays = new Ray[count];
        for (int i = 0; i < count; i++)
        {
            float angle = Range(0f, MathF.Tau);
            var origin = new Vector3(Range(-HalfSize, HalfSize), Range(0.5f, 2.5f), Range(-HalfSize, HalfSize));
            rays[i] = new Ray(origin, new Vector3(MathF.Cos(angle), Range(-0.2f, 0.2f), MathF.Sin(angle)));
        }
        return rays;
    }

    public void Dispose() => _host.Dispose();
}
