using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Draws a <see cref="Rope"/> as a band: a flattened tube, <see cref="Width"/> across (towards world up)
/// and <see cref="Thickness"/> through, along a smooth curve through the rope's points, thinning as it
/// stretches. The mesh is rebuilt in place, into buffers sized once, only in frames when the rope or
/// the band's size changed; a still rope costs nothing. Add it after its rope, so each frame draws the
/// shape the rope took that frame.
/// </summary>
public sealed class RopeMesh : Component
{
    private const string Tag = "RopeMesh";

    private Vector3[] _centers = [];
    private float[] _stretch = [];
    private float[] _cos = [];
    private float[] _sin = [];
    private int _builtVersion = -1;
    private bool _dirty = true;
    private float _width = 0.12f;
    private float _thickness = 0.035f;

    public required Rope Rope { get; init; }

    /// <summary>Draws the band; its material is the band's look.</summary>
    public required MeshRenderer Renderer { get; init; }

    /// <summary>Metres across the band, unstretched.</summary>
    public float Width
    {
        get => _width;
        set => SetSize(ref _width, value, nameof(Width));
    }

    /// <summary>Metres through the band, unstretched.</summary>
    public float Thickness
    {
        get => _thickness;
        set => SetSize(ref _thickness, value, nameof(Thickness));
    }

    /// <summary>Corners of the band's cross-section.</summary>
    public int Sides { get; init; } = 8;

    /// <summary>Rings of the band per link of the rope, on a curve through the points.</summary>
    public int Subdivisions { get; init; } = 3;

    /// <summary>The band's mesh, in this object's local space.</summary>
    public Mesh Mesh { get; } = new("Rope band");

    /// <summary>Times the mesh was rebuilt.</summary>
    public int Rebuilds { get; private set; }

    protected internal override void Awake()
    {
        int sides = Math.Max(Sides, 3);
        int subdivisions = Math.Max(Subdivisions, 1);
        int links = Rope.Points.Length - 1;
        if (links < 1)
        {
            Log.Error(Tag, $"{this} has a rope without points (wake the rope first); it draws nothing.");
            return;
        }
        int rings = links * subdivisions + 1;
        _centers = new Vector3[rings];
        _stretch = new float[rings];
        _cos = new float[sides];
        _sin = new float[sides];
        for (int j = 0; j < sides; j++)
            (_sin[j], _cos[j]) = MathF.SinCos(MathF.Tau * j / sides);

        Mesh.Vertices = new Vector3[rings * sides];
        Mesh.Normals = new Vector3[rings * sides];
        var triangles = new int[(rings - 1) * sides * 6];
        int t = 0;
        for (int k = 0; k < rings - 1; k++)
        {
            for (int j = 0; j < sides; j++)
            {
                int next = (j + 1) % sides;
                int a = k * sides + j, b = (k + 1) * sides + j, c = (k + 1) * sides + next, d = k * sides + next;
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }
        Mesh.Triangles = triangles;
        Renderer.Mesh = Mesh;
        Rebuild();
    }

    protected internal override void LateUpdate()
    {
        if (_centers.Length == 0 || (!_dirty && _builtVersion == Rope.Version))
            return;
        Rebuild();
    }

    private void Rebuild()
    {
        _dirty = false;
        _builtVersion = Rope.Version;
        Rebuilds++;
        var points = Rope.Points;
        int subdivisions = (_centers.Length - 1) / (points.Length - 1);
        var toLocal = Transform.WorldToLocal;

        // A Catmull-Rom curve through the points, in local space.
        int ring = 0;
        for (int i = 0; i < points.Length - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            for (int s = 0; s < subdivisions; s++)
                _centers[ring++] = Vector3.Transform(CatmullRom(p0, p1, p2, p3, s / (float)subdivisions), toLocal);
        }
        _centers[ring] = Vector3.Transform(points[^1], toLocal);

        // A band keeps its volume: stretched to twice its length it is about 0.7 as wide and thick.
        float rest = Rope.RestSegmentLength / subdivisions;
        for (int k = 0; k < _centers.Length; k++)
        {
            var span = _centers[Math.Min(k + 1, _centers.Length - 1)] - _centers[Math.Max(k - 1, 0)];
            float length = span.Length() / (k == 0 || k == _centers.Length - 1 ? 1f : 2f);
            _stretch[k] = rest > 0f && length > 1e-6f ? Math.Clamp(MathF.Sqrt(rest / length), 0.5f, 1.25f) : 1f;
        }

        var up = Vector3.TransformNormal(Vector3.UnitY, toLocal);
        var across = Vector3.UnitY;
        int sides = _cos.Length;
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        for (int k = 0; k < _centers.Length; k++)
        {
            var tangent = _centers[Math.Min(k + 1, _centers.Length - 1)] - _centers[Math.Max(k - 1, 0)];
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitX;
            // Across the band: world up, square to the curve; the last good one where the curve runs up.
            var u = up - Vector3.Dot(up, tangent) * tangent;
            if (u.LengthSquared() > 1e-8f)
                across = Vector3.Normalize(u);
            var through = Vector3.Cross(across, tangent);
            float halfWidth = _width * 0.5f * _stretch[k];
            float halfThickness = _thickness * 0.5f * _stretch[k];
            for (int j = 0; j < sides; j++)
            {
                int v = k * sides + j;
                vertices[v] = _centers[k] + across * (_cos[j] * halfWidth) + through * (_sin[j] * halfThickness);
                normals[v] = Vector3.Normalize(across * (_cos[j] / halfWidth) + through * (_sin[j] / halfThickness));
            }
        }
        Mesh.MarkChanged();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void SetSize(ref float field, float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            Log.Error(Tag, $"{name} {value} of {this} must be a positive size; kept {field}.");
            return;
        }
        if (field == value)
            return;
        field = value;
        _dirty = true;
    }
}
