namespace Tundrel.Engine;

/// <summary>Distance attenuation and stereo pan of positional sources.</summary>
internal static class AudioSpatial
{
    /// <summary>How far a sound fully to one side leans into that ear; a little stays in the other, as with real heads.</summary>
    public const float PanAmount = 0.75f;

    private const float MinimumDistance = 0.001f;

    /// <summary>
    /// 1 up to <paramref name="minDistance"/>, 0 from <paramref name="maxDistance"/> on, and between
    /// them the inverse-distance law min/d shifted and scaled so it reaches exactly 0 at the maximum.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, MinimumDistance);
        float max = MathF.Max(maxDistance, min * 1.001f);
        if (distance <= min)
            return 1f;
        if (distance >= max)
            return 0f;
        float atMax = min / max;
        return (min / distance - atMax) / (1f - atMax);
    }

    /// <summary>Balance pan: the near ear at full <paramref name="gain"/>, the far one reduced; -1 is left, +1 right.</summary>
    public static void Split(float gain, float pan, out float left, out float right)
    {
        left = pan > 0f ? gain * (1f - pan) : gain;
        right = pan < 0f ? gain * (1f + pan) : gain;
    }
}
