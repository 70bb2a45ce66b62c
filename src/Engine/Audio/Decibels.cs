namespace Tundrel.Engine;

/// <summary>Conversions between linear gain and decibels; -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>Linear gain of <paramref name="decibels"/>: 0 dB is 1, -80 dB and below is exactly 0.</summary>
    public static float ToLinear(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels of a linear gain; 0.0001 (and anything quieter) maps to -80 dB.</summary>
    public static float FromLinear(float linear) => linear <= 0.0001f ? Silence : 20f * MathF.Log10(linear);
}
