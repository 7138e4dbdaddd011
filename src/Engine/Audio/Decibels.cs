namespace Brivora.Engine;

/// <summary>Conversions between mixer decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>At or below this level a gain stage is silent: mixers use it as "off".</summary>
    public const float Silence = -80f;
    /// <summary>The loudest boost a gain stage applies.</summary>
    public const float MaxBoost = 20f;

    public static float ToGain(float decibels)
    {
        if (!(decibels > Silence)) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxBoost) / 20f);
    }
}
