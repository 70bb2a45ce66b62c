using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A perspective view from its transform (looking along the transform's forward, +Z). The renderer
/// draws through the enabled camera with the highest <see cref="Priority"/>; on a tie, the first found.
/// A view narrower than <see cref="FitAspect"/> widens its vertical field so that it still
/// sees as far to the sides as a view of that aspect, so a portrait window frames what a landscape one does.
/// </summary>
public sealed class Camera : Component
{
    // Past this a tall, thin window would see the world bent like a fish-eye lens.
    private const float MaxFittedFieldOfView = 120f;

    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 1000f;
    private float _fitAspect;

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

    /// <summary>
    /// The narrowest view (width over height) that still shows the whole width <see cref="FieldOfView"/>
    /// shows at this aspect. A narrower view, a window in portrait, opens its vertical field of view to keep
    /// that width, so what is framed beside the middle stays in view; wider views keep the vertical field.
    /// 0 keeps the vertical field at every aspect.
    /// </summary>
    public float FitAspect
    {
        get => _fitAspect;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error("Camera", $"Fit aspect {value} of '{GameObject?.Name}' must be 0 or a positive width over height; kept {_fitAspect}.");
                return;
            }
            _fitAspect = value;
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

    public Matrix4x4 GetProjectionMatrix(float aspect) => ViewMath.Perspective(VerticalFieldOfView(aspect), aspect, _near, EffectiveFar);

    /// <summary>The vertical field of view in degrees drawn at <paramref name="aspect"/>: <see cref="FieldOfView"/>, opened for views narrower than <see cref="FitAspect"/>.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0f) || !(aspect < _fitAspect))
            return _fieldOfView;
        float tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f)) * _fitAspect / aspect;
        return MathF.Min(MathF.Atan(tan) * (360f / MathF.PI), MaxFittedFieldOfView);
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
        float tan = MathF.Tan(VerticalFieldOfView(aspect) * (MathF.PI / 360f));
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (1f - viewport.Y * 2f) * tan, 1f) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    internal float EffectiveFar => MathF.Max(_far, _near * 1.001f);
}
