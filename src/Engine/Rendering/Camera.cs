using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A perspective view from its transform (looking along the transform's forward, +Z). The renderer
/// draws through the enabled camera with the highest <see cref="Priority"/>; on a tie, the first found.
/// A view narrower than <see cref="FitWidthBelowAspect"/> widens its vertical field so that it still
/// sees as far to the sides as a view of that aspect, so a portrait window frames what a landscape one does.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f))
            {
                Log.Error("Camera", $"Field of view {value} of '{GameObject?.Name}' is outside 1..179 degrees; kept {_fieldOfView}.");
                return;
            }
            _fieldOfView = value;
        }
    }

    /// <summary>Distance of the near clipping plane, above zero.</summary>
    public float Near
    {
        get => _near;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error("Camera", $"Near plane {value} of '{GameObject?.Name}' must be a positive distance; kept {_near}.");
                return;
            }
            _near = value;
        }
    }

    /// <summary>Distance of the far clipping plane; drawing keeps it beyond <see cref="Near"/>.</summary>
    public float Far
    {
        get => _far;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error("Camera", $"Far plane {value} of '{GameObject?.Name}' must be a positive distance; kept {_far}.");
                return;
            }
            _far = value;
        }
    }

    /// <summary>Background where nothing is drawn and no <see cref="Sky"/> is in the scene.</summary>
    public Color ClearColor { get; set; } = new(0.62f, 0.7f, 0.78f);

    public int Priority { get; set; }

    /// <summary>Bit per layer; objects on layers whose bit is clear are not drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public Matrix4x4 ViewMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    /// <summary>The narrowest aspect (width over height) whose sides the view keeps; 0 keeps the vertical field always.</summary>
    public float FitWidthBelowAspect { get; set; } = 1f;

    public Matrix4x4 GetProjectionMatrix(float aspect) => ViewMath.Perspective(FieldOfViewFor(aspect), aspect, _near, EffectiveFar);

    /// <summary>The vertical field of view in degrees that a view of <paramref name="aspect"/> draws with.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || !(aspect < FitWidthBelowAspect))
            return _fieldOfView;
        float tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f)) * FitWidthBelowAspect / aspect;
        return MathF.Min(MathF.Atan(tan) * (360f / MathF.PI), 170f);
    }

    /// <summary>
    /// Where a world point lands on the view: X right and Y down as fractions of the view (0,0 top-left),
    /// Z its distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * GetProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, 0.5f - clip.Y / w * 0.5f, clip.W);
    }

    /// <summary>Width over height of the view last drawn; 16:9 until a frame is drawn (headless runs).</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    /// <summary>
    /// The world point seen at a view point: X right and Y down as fractions of the view (0,0 top-left),
    /// Z the distance in front of the camera; the inverse of <see cref="WorldToViewportPoint"/>.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        float tan = MathF.Tan(FieldOfViewFor(aspect) * (MathF.PI / 360f));
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (1f - viewport.Y * 2f) * tan, 1f) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    internal float EffectiveFar => MathF.Max(_far, _near * 1.001f);
}
