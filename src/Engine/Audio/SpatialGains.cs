namespace Brivora.Engine;

/// <summary>Left and right gains of a placed sound: distance roll-off and a pan along the listener's right vector.</summary>
internal static class SpatialGains
{
    public static (float Left, float Right) Compute(float spatialBlend, AudioRolloffMode mode, float minDistance, float maxDistance,
        Vector3 toSource, Vector3 listenerRight)
    {
        if (spatialBlend <= 0f) return (1f, 1f);
        float distance = toSource.Length();
        float attenuation = Attenuation(mode, distance, minDistance, Math.Max(minDistance, maxDistance));
        float pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(toSource / distance, listenerRight), -1f, 1f) : 0f;
        // a balance pan: the centre keeps both channels at full level, so a placed sound right in front
        // is as loud as the same sound played flat
        float left = attenuation * Math.Min(1f, 1f - pan);
        float right = attenuation * Math.Min(1f, 1f + pan);
        float flat = 1f - spatialBlend;
        return (flat + spatialBlend * left, flat + spatialBlend * right);
    }

    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        return mode switch
        {
            AudioRolloffMode.Linear => maxDistance <= minDistance ? 0f : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f),
            _ => minDistance / Math.Min(distance, maxDistance),
        };
    }
}
