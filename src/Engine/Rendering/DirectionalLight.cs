using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The sun: parallel light shining along the transform's forward, plus the hemisphere ambient that
/// fills the shadowed sides (sky colour on faces pointing up, ground colour on faces pointing down).
/// The renderer uses the first enabled one.
/// </summary>
public sealed class DirectionalLight : Component
{
    private float _intensity = 1f;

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

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
