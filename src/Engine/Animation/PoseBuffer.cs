/*
 * Accumulates a pose as weighted sums, with a separate weight per channel so that a bone can
 * gather position, rotation and scale independently. A buffer is sized with Resize, emptied with
 * Clear and then added to; the sums are not normalised here.
 */
namespace Brivora.Engine;

/// <summary>Weighted sums of bone values and the weight each bone has gathered, one slot per bone.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] Position = Array.Empty<Vector3>();
    public Quaternion[] Rotation = Array.Empty<Quaternion>();
    public Vector3[] Scale = Array.Empty<Vector3>();
    public float[] PositionWeight = Array.Empty<float>();
    public float[] RotationWeight = Array.Empty<float>();
    public float[] ScaleWeight = Array.Empty<float>();

    public void Resize(int bones)
    {
        // The same size keeps the old contents; a new size starts from zeroed arrays.
        if (Position.Length == bones) return;
        Position = new Vector3[bones];
        Rotation = new Quaternion[bones];
        Scale = new Vector3[bones];
        PositionWeight = new float[bones];
        RotationWeight = new float[bones];
        ScaleWeight = new float[bones];
    }

    public void Clear()
    {
        Array.Clear(Position);
        Array.Clear(Rotation);
        Array.Clear(Scale);
        Array.Clear(PositionWeight);
        Array.Clear(RotationWeight);
        Array.Clear(ScaleWeight);
    }

    /// <summary>Adds <paramref name="other"/> scaled by <paramref name="w"/> (a frozen pose fading out).</summary>
    public void AddScaled(PoseBuffer other, float w)
    {
        // The other buffer needs at least as many bones as this one. Its values are already
        // weighted sums, so values and weights take the same factor.
        for (int i = 0; i < Position.Length; i++)
        {
            Position[i] += other.Position[i] * w;
            PositionWeight[i] += other.PositionWeight[i] * w;
            AddRotation(i, other.Rotation[i], w);
            RotationWeight[i] += other.RotationWeight[i] * w;
            Scale[i] += other.Scale[i] * w;
            ScaleWeight[i] += other.ScaleWeight[i] * w;
        }
    }

    public void CopyFrom(PoseBuffer other)
    {
        // Elements are copied, so later changes to the source leave this pose as it was.
        Resize(other.Position.Length);
        other.Position.CopyTo(Position, 0);
        other.Rotation.CopyTo(Rotation, 0);
        other.Scale.CopyTo(Scale, 0);
        other.PositionWeight.CopyTo(PositionWeight, 0);
        other.RotationWeight.CopyTo(RotationWeight, 0);
        other.ScaleWeight.CopyTo(ScaleWeight, 0);
    }

    /// <summary>Quaternions are summed in one hemisphere, so the normalised sum is their weighted blend.</summary>
    public void AddRotation(int slot, Quaternion q, float w)
    {
        ref var acc = ref Rotation[slot];
        // q and -q are the same rotation, so a negative dot product flips the sign to stop them
        // cancelling out. An empty slot gives 0 and takes q unchanged.
        if (acc.X * q.X + acc.Y * q.Y + acc.Z * q.Z + acc.W * q.W < 0f) w = -w;
        acc.X += q.X * w;
        acc.Y += q.Y * w;
        acc.Z += q.Z * w;
        acc.W += q.W * w;
    }
}
