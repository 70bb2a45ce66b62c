using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// An elastic rope between two anchors, simulated as a chain of points joined by stretchy links
/// (compliant position constraints, in small fixed substeps, so it stays stable however stiff it is).
/// An external force pulls on the middle of the rope, spread over <see cref="ForceSpread"/> of its
/// length, whose middle point weighs <see cref="MidPointWeight"/>; <see cref="Damping"/> takes the
/// swing out. It runs in LateUpdate, on game time, and sleeps once still until its pull, its middle's
/// weight, gravity or its anchors change; <see cref="Version"/> moves on whenever a point moved, so a mesh drawn
/// from it can tell when to rebuild.
/// </summary>
public sealed class Rope : Component
{
    private const string Tag = "Rope";

    // A point that moved less than this in a frame counts as still.
    private const float StillDistance = 1e-5f;

    // Anchors that jump further than this in one frame (a slingshot moved to a new level) reset the rope.
    private const float AnchorJump = 1f;

    private const int MaxSubstepsPerFrame = 32;

    private Vector3[] _points = [];
    private Vector3[] _previous = [];
    private Vector3[] _velocities = [];
    private float[] _forceShare = [];
    private float _restSegment;
    private Vector3 _lastStart;
    private Vector3 _lastEnd;
    private bool _placed;
    private bool _asleep;
    private Vector3 _sleepForce;
    private float _sleepWeight;
    private Vector3 _sleepGravity;

    /// <summary>The first end's anchor; may be swapped (a new look of the slingshot brings new poles).</summary>
    public required Transform StartAnchor { get; set; }

    public required Transform EndAnchor { get; set; }

    /// <summary>Links between the anchors; the rope has one point more.</summary>
    public int Segments { get; init; } = 16;

    /// <summary>
    /// The rope's unstretched length as a share of the anchors' distance when it wakes: below 1 it
    /// hangs taut, stretched between them.
    /// </summary>
    public float RestLengthScale { get; init; } = 0.8f;

    /// <summary>Newtons per metre the whole rope resists being stretched.</summary>
    public float Stiffness { get; set; } = 550f;

    /// <summary>Mass in kilograms of each point but the middle one.</summary>
    public float PointMass { get; init; } = 0.05f;

    /// <summary>Mass in kilograms of the middle point, where a load sits.</summary>
    public float MidPointWeight { get; set; } = 3f;

    /// <summary>Newtons, in world space, pulling on the middle of the rope.</summary>
    public Vector3 ExternalForce { get; set; }

    /// <summary>Share of the rope's length about its middle that takes the external force.</summary>
    public float ForceSpread { get; init; } = 0.3f;

    /// <summary>How fast swinging dies out, per second.</summary>
    public float Damping { get; set; } = 10f;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Seconds of one simulation substep.</summary>
    public float Substep { get; init; } = 1f / 480f;

    /// <summary>The points in world space, from the start anchor to the end anchor.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    public Vector3 MidPoint => _points.Length == 0 ? Transform.Position : _points[_points.Length / 2];

    /// <summary>Unstretched length of one link.</summary>
    public float RestSegmentLength => _restSegment;

    /// <summary>Moves on each frame a point moved.</summary>
    public int Version { get; private set; }

    /// <summary>Lays the rope still and straight between its anchors.</summary>
    public void ResetShape()
    {
        if (_points.Length == 0)
            return;
        var a = StartAnchor.Position;
        var b = EndAnchor.Position;
        for (int i = 0; i < _points.Length; i++)
        {
            _points[i] = _previous[i] = Vector3.Lerp(a, b, i / (float)(_points.Length - 1));
            _velocities[i] = Vector3.Zero;
        }
        _lastStart = a;
        _lastEnd = b;
        _asleep = false;
        Version++;
    }

    protected internal override void Awake()
    {
        int segments = Segments;
        if (segments < 2)
        {
            Log.Error(Tag, $"{this} needs at least 2 segments, not {segments}; it uses 2.");
            segments = 2;
        }
        int count = segments + 1;
        _points = new Vector3[count];
        _previous = new Vector3[count];
        _velocities = new Vector3[count];
        _forceShare = ForceShares(count, ForceSpread);
        _restSegment = Vector3.Distance(StartAnchor.Position, EndAnchor.Position) * Math.Clamp(RestLengthScale, 0.05f, 2f) / segments;
        ResetShape();
        _placed = true;
    }

    protected internal override void LateUpdate()
    {
        if (!_placed)
            return;
        var a = StartAnchor.Position;
        var b = EndAnchor.Position;
        if (Vector3.DistanceSquared(a, _lastStart) > AnchorJump * AnchorJump || Vector3.DistanceSquared(b, _lastEnd) > AnchorJump * AnchorJump)
        {
            ResetShape();
            return;
        }
        bool anchorsMoved = a != _points[0] || b != _points[^1];
        _lastStart = a;
        _lastEnd = b;
        // A still rope under the same pull stays still: it costs nothing until something changes.
        if (_asleep && !anchorsMoved && ExternalForce == _sleepForce && MidPointWeight == _sleepWeight && Gravity == _sleepGravity)
            return;

        float dt = Time.DeltaTime;
        if (!(dt > 0f))
            return;
        float substep = Substep > 0f ? Substep : 1f / 480f;
        int steps = Math.Clamp((int)MathF.Ceiling(dt / substep), 1, MaxSubstepsPerFrame);
        float h = dt / steps;
        for (int s = 0; s < steps; s++)
            Step(h, a, b);

        float fastest = 0f;
        for (int i = 1; i < _points.Length - 1; i++)
            fastest = MathF.Max(fastest, _velocities[i].LengthSquared());
        _asleep = !anchorsMoved && fastest * dt * dt <= StillDistance * StillDistance;
        _sleepForce = ExternalForce;
        _sleepWeight = MidPointWeight;
        _sleepGravity = Gravity;
        if (!_asleep)
            Version++;
    }

    private void Step(float h, Vector3 a, Vector3 b)
    {
        int last = _points.Length - 1;
        int mid = _points.Length / 2;
        _points[0] = a;
        _points[last] = b;
        float damping = 1f / (1f + MathF.Max(Damping, 0f) * h);
        float pointMass = MathF.Max(PointMass, 1e-4f);
        float midMass = MathF.Max(MidPointWeight, 1e-4f);
        var force = ExternalForce;
        for (int i = 1; i < last; i++)
        {
            float mass = i == mid ? midMass : pointMass;
            var v = (_velocities[i] + (Gravity + force * (_forceShare[i] / mass)) * h) * damping;
            _velocities[i] = v;
            _previous[i] = _points[i];
            _points[i] += v * h;
        }

        // Compliant links, solved forward and then backward so the rope leans to neither end; the
        // compliance over h squared makes the stiffness independent of the substep.
        float compliance = 1f / (MathF.Max(Stiffness, 1e-3f) * (_points.Length - 1)) / (h * h);
        for (int k = 0; k < 2 * last; k++)
        {
            int i = k < last ? k : 2 * last - 1 - k;
            int j = i + 1;
            float wi = i == 0 ? 0f : 1f / (i == mid ? midMass : pointMass);
            float wj = j == last ? 0f : 1f / (j == mid ? midMass : pointMass);
            var d = _points[j] - _points[i];
            float length = d.Length();
            if (length < 1e-9f)
                continue;
            float lambda = -(length - _restSegment) / (wi + wj + compliance);
            var correction = d * (lambda / length);
            _points[i] -= correction * wi;
            _points[j] += correction * wj;
        }

        float inverseH = 1f / h;
        for (int i = 1; i < last; i++)
            _velocities[i] = (_points[i] - _previous[i]) * inverseH;
    }

    /// <summary>A tent of weights about the middle point that sums to 1; never empty of the middle itself.</summary>
    private static float[] ForceShares(int count, float spread)
    {
        var shares = new float[count];
        int mid = count / 2;
        float half = MathF.Max(Math.Clamp(spread, 0f, 1f) * (count - 1) * 0.5f, 0.5f);
        float sum = 0f;
        for (int i = 1; i < count - 1; i++)
        {
            shares[i] = MathF.Max(1f - MathF.Abs(i - mid) / (half + 0.5f), 0f);
            sum += shares[i];
        }
        for (int i = 1; i < count - 1; i++)
            shares[i] /= sum;
        return shares;
    }
}
