using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The sun: parallel light shining along the transform's forward, plus the hemisphere ambient that
/// fills the shadowed sides (sky colour on faces pointing up, ground colour on faces pointing down).
/// The renderer uses the first enabled one. With <see cref="Shadows"/> on, meshes that cast shadows
/// darken what lies behind them from the sun over the first <see cref="ShadowDistance"/> metres of the view.
/// </summary>
public sealed class DirectionalLight : Component
{
    public const int MinShadowResolution = 256;
    public const int MaxShadowResolution = 8192;

    private float _intensity = 1f;
    private float _shadowDistance = 50f;
    private int _shadowResolution = 1024;

    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity
    {
        get => _intensity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error("Light", $"Intensity {value} of '{GameObject?.Name}' must be zero or positive; kept {_intensity}.");
                return;
            }
            _intensity = value;
        }
    }

    public Color AmbientSkyColor { get; set; } = new(0.42f, 0.48f, 0.58f);

    public Color AmbientGroundColor { get; set; } = new(0.3f, 0.3f, 0.32f);

    /// <summary>Whether the light casts shadows (also subject to <see cref="RenderSettings.ShadowsEnabled"/>).</summary>
    public bool Shadows { get; set; }

    /// <summary>Metres in front of the camera that shadows cover; they fade out over the last fifth.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set
        {
            if (!(value >= 1f) || float.IsInfinity(value))
            {
                Log.Error("Light", $"Shadow distance {value} of '{GameObject?.Name}' must be at least 1 metre; kept {_shadowDistance}.");
                return;
            }
            _shadowDistance = value;
        }
    }

    /// <summary>Texels along each side of the shadow map: sharper shadows for more memory and fill.</summary>
    public int ShadowResolution
    {
        get => _shadowResolution;
        set
        {
            if (value is < MinShadowResolution or > MaxShadowResolution)
            {
                Log.Error("Light", $"Shadow resolution {value} of '{GameObject?.Name}' is outside {MinShadowResolution}..{MaxShadowResolution}; kept {_shadowResolution}.");
                return;
            }
            _shadowResolution = value;
        }
    }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
