using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A camera for a parallax background layer: it turns and zooms with the main camera but moves only a
/// fraction of its distance (per axis), so the layer seems far away.
/// </summary>
public sealed class ParallaxCamera : Component
{
    /// <summary>The main camera.</summary>
    public required Camera ReferenceCamera { get; init; }

    /// <summary>Per-axis share of the main camera's position.</summary>
    public Vector3 Parallax { get; init; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>This layer's own camera.</summary>
    public required Camera Camera { get; init; }

    protected override void LateUpdate()
    {
        var reference = ReferenceCamera.Transform;
        Camera.Transform.SetPositionAndRotation(reference.Position * Parallax, reference.Rotation);
        Camera.FieldOfView = ReferenceCamera.FieldOfView;
        Camera.FitAspect = ReferenceCamera.FitAspect;
    }
}
