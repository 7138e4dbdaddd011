namespace Brivora.Engine;

/// <summary>The bones (indices into the renderer's bone list) that move a vertex, and how much each does.</summary>
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>The same influences scaled to sum to 1 (a vertex without weight goes fully to bone 0).</summary>
    public BoneWeight Normalized()
    {
        float sum = weight0 + weight1 + weight2 + weight3;
        if (!(sum > 1e-8f)) return new BoneWeight { boneIndex0 = boneIndex0, weight0 = 1f };
        var b = this;
        b.weight0 /= sum; b.weight1 /= sum; b.weight2 /= sum; b.weight3 /= sum;
        return b;
    }
}
