using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A ribbon left behind by its transform. While <see cref="Emitting"/>, a point is laid whenever the
/// transform has moved <see cref="MinVertexDistance"/> from the last one; each point lives
/// <see cref="Lifetime"/> seconds of game time and fades out as it ages. Width and colour run from
/// the Start values at the emitter to the End values at the tail. Points live in a ring buffer of
/// <see cref="Capacity"/>: when it is full the oldest is dropped, so nothing is allocated after Awake.
/// Points are recorded in LateUpdate, headless too; the renderer draws the ribbon facing the camera,
/// alpha blended after the opaque meshes. Turning emission off and on again starts a new ribbon
/// rather than joining the old one across the gap; disabling the trail clears it.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const string Tag = "TrailRenderer";
    private const int MinCapacity = 2;

    private Vector3[] _positions = [];
    private double[] _births = [];
    // True for a point that begins a ribbon: it is not joined to the older point before it.
    private bool[] _starts = [];
    // Scratch of one frame's nodes (the emitter, then the points from newest to oldest).
    private Vector3[] _nodes = [];
    private float[] _ages = [];
    private bool[] _nodeStarts = [];
    private int _newest = -1;
    private int _count;
    private bool _emitting = true;
    private bool _startNext = true;
    private float _lifetime = 0.5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>Points kept at most; fixed when the component wakes.</summary>
    public int Capacity { get; init; } = 64;

    /// <summary>Seconds of game time a point lives; it fades out over that time.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error(Tag, $"Lifetime {value} of '{GameObject?.Name}' must be a positive number of seconds; kept {_lifetime}.");
                return;
            }
            _lifetime = value;
        }
    }

    /// <summary>Distance in metres the transform moves before the next point is laid.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set
        {
            if (!(value >= 0f))
            {
                Log.Error(Tag, $"Point spacing {value} of '{GameObject?.Name}' must be zero or more; kept {_minVertexDistance}.");
                return;
            }
            _minVertexDistance = value;
        }
    }

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are laid; points already laid fade out either way.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value && !_emitting)
                _startNext = true;
            _emitting = value;
        }
    }

    /// <summary>Points alive now.</summary>
    public int PointCount => _count;

    /// <summary>Vertices <see cref="BuildVertices"/> can write at most: two triangles between each pair of nodes.</summary>
    internal int MaxVertexCount => 6 * Math.Max(_nodes.Length - 1, 0);

    /// <summary>Drops every point; the next one begins a new ribbon.</summary>
    public void Clear()
    {
        _count = 0;
        _newest = -1;
        _startNext = true;
    }

    /// <summary>Point <paramref name="index"/>, counted from the newest (0).</summary>
    internal Vector3 GetPoint(int index) => _positions[Slot(index)];

    protected internal override void Awake()
    {
        int capacity = Capacity;
        if (capacity < MinCapacity)
        {
            Log.Error(Tag, $"Capacity {capacity} of '{GameObject.Name}' is below {MinCapacity}; using {MinCapacity}.");
            capacity = MinCapacity;
        }
        _positions = new Vector3[capacity];
        _births = new double[capacity];
        _starts = new bool[capacity];
        _nodes = new Vector3[capacity + 1];
        _ages = new float[capacity + 1];
        _nodeStarts = new bool[capacity + 1];
    }

    /// <summary>A trail switched off forgets its points, so a teleported emitter does not draw a ribbon to where it was.</summary>
    protected internal override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        double now = Time.GameTime;
        while (_count > 0 && now - _births[Slot(_count - 1)] >= _lifetime)
            _count--;
        if (_count == 0)
            _startNext = true;
        if (!_emitting)
            return;
        var position = Transform.Position;
        if (_count > 0 && !_startNext && Vector3.DistanceSquared(position, _positions[_newest]) < _minVertexDistance * _minVertexDistance)
            return;
        _newest = (_newest + 1) % _positions.Length;
        _positions[_newest] = position;
        _births[_newest] = now;
        _starts[_newest] = _startNext;
        _startNext = false;
        _count = Math.Min(_count + 1, _positions.Length);
    }

    /// <summary>
    /// Writes the ribbon as a triangle list facing <paramref name="cameraPosition"/> and returns the
    /// number of vertices written (at most <see cref="MaxVertexCount"/>). While emitting, the ribbon
    /// reaches the transform where it is now, not only the last point laid.
    /// </summary>
    internal int BuildVertices(Vector3 cameraPosition, Span<TrailVertex> vertices)
    {
        if (_count == 0)
            return 0;
        double now = Time.GameTime;
        int nodes = 0;
        var emitter = Transform.Position;
        if (_emitting && Vector3.DistanceSquared(emitter, _positions[_newest]) > 1e-8f)
        {
            _nodes[0] = emitter;
            _ages[0] = 0f;
            _nodeStarts[0] = false;
            nodes = 1;
        }
        for (int i = 0; i < _count; i++, nodes++)
        {
            int slot = Slot(i);
            _nodes[nodes] = _positions[slot];
            _ages[nodes] = (float)(now - _births[slot]);
            _nodeStarts[nodes] = _starts[slot];
        }

        int written = 0;
        for (int first = 0; first < nodes;)
        {
            // A ribbon runs from a node to the next one that begins a ribbon, inclusive.
            int last = first;
            while (last + 1 < nodes && !_nodeStarts[last])
                last++;
            written += BuildRibbon(first, last, cameraPosition, vertices[written..]);
            first = last + 1;
        }
        return written;
    }

    private int BuildRibbon(int first, int last, Vector3 cameraPosition, Span<TrailVertex> vertices)
    {
        if (last == first)
            return 0;
        float length = 0f;
        for (int i = first; i < last; i++)
            length += Vector3.Distance(_nodes[i], _nodes[i + 1]);

        int written = 0;
        float along = 0f;
        var side = Vector3.UnitY;
        Corners(first, first, last, 0f, cameraPosition, ref side, out var left, out var right);
        for (int i = first; i < last; i++)
        {
            along += Vector3.Distance(_nodes[i], _nodes[i + 1]);
            float u = length > 1e-6f ? along / length : 1f;
            Corners(i + 1, first, last, u, cameraPosition, ref side, out var nextLeft, out var nextRight);
            vertices[written++] = left;
            vertices[written++] = right;
            vertices[written++] = nextRight;
            vertices[written++] = left;
            vertices[written++] = nextRight;
            vertices[written++] = nextLeft;
            left = nextLeft;
            right = nextRight;
        }
        return written;
    }

    /// <summary>The two corners at node <paramref name="i"/>, <paramref name="u"/> of the way from the emitter end to the tail.</summary>
    private void Corners(int i, int first, int last, float u, Vector3 cameraPosition, ref Vector3 side, out TrailVertex left, out TrailVertex right)
    {
        var p = _nodes[i];
        var tangent = _nodes[Math.Max(i - 1, first)] - _nodes[Math.Min(i + 1, last)];
        var across = Vector3.Cross(tangent, cameraPosition - p);
        // Seen end-on the ribbon has no width direction of its own: keep the neighbour's.
        if (across.LengthSquared() > 1e-12f)
            side = Vector3.Normalize(across);
        float halfWidth = 0.5f * float.Lerp(StartWidth, EndWidth, u);
        var color = Color.Lerp(StartColor, EndColor, u);
        color = color.WithAlpha(color.A * Math.Clamp(1f - _ages[i] / _lifetime, 0f, 1f));
        left = new TrailVertex(p + side * halfWidth, color);
        right = new TrailVertex(p - side * halfWidth, color);
    }

    private int Slot(int index) => (_newest - index + _positions.Length) % _positions.Length;
}
