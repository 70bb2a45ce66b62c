namespace Tundrel.Engine;

/// <summary>
/// Scene-wide drawing settings, registered as a scene service. Plain settable properties so game code
/// can tween fog at run time; the renderer reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    private float _fogDensity = 0.01f;

    public bool FogEnabled { get; set; }

    /// <summary>Global switch for the sun's shadows; off skips the shadow pass however the light is set.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.Exponential;

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);

    /// <summary>Fog per metre; 0 means clear air.</summary>
    public float FogDensity
    {
        get => _fogDensity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error("RenderSettings", $"Fog density {value} must be zero or positive; kept {_fogDensity}.");
                return;
            }
            _fogDensity = value;
        }
    }

    /// <summary>The scene's settings, registered on first use.</summary>
    public static RenderSettings For(Scene scene)
    {
        var settings = scene.GetService<RenderSettings>();
        if (settings is null)
        {
            settings = new RenderSettings();
            scene.SetService(settings);
        }
        return settings;
    }

    /// <summary>Fraction of a surface's own colour left at <paramref name="distance"/>; 1 without fog.</summary>
    public float Visibility(float distance)
    {
        if (!FogEnabled)
            return 1f;
        float d = _fogDensity * MathF.Max(distance, 0f);
        return FogMode == FogMode.ExponentialSquared ? MathF.Exp(-d * d) : MathF.Exp(-d);
    }
}
