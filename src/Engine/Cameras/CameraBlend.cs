namespace Tundrel.Engine;

/// <summary>How the view moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || !(Time > 0f);

    /// <summary>Blend weight of the incoming camera after <paramref name="elapsed"/> seconds.</summary>
    public float Weight(float elapsed)
    {
        if (IsCut)
            return 1f;
        float t = Math.Clamp(elapsed / Time, 0f, 1f);
        return Style == CameraBlendStyle.Linear ? t : t * t * (3f - 2f * t);
    }
}
