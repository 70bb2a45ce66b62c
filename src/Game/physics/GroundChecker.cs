using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Ground sensor. Once per physics step it overlaps test spheres with the ground layers, lowest sphere
/// first, and stops at the first one that touches ground. <see cref="OnEntered"/> and <see cref="OnLeft"/>
/// are raised on each change; at Start the first status is reported once with <c>silent</c> set, so
/// listeners can skip landing sounds and effects for it.
/// </summary>
public sealed class GroundChecker : Component
{
    public const int MAX_COLLIDERS = 1;

    // Shared by every sensor: the tests run one after another on the main thread.
    private static readonly Collider[] s_groundCheckColliders = new Collider[MAX_COLLIDERS];
    private static readonly TerrainColliderCache s_terrainColliders = new();

    private Transform? _transform;
    private int _groundLayerMask = ~0;
    private float _radius = 0.5f;
    private Vector3[]? _collidersOffsets;
    private Vector3[] _testPoints = [];
    private PhysicsWorld? _world;
    private bool _wasOnGround;
    private bool _isOnGround;

    /// <summary>Raised when contact is lost; <c>silent</c> only for the report at Start.</summary>
    public event Action<bool>? OnLeft;

    /// <summary>Raised when contact begins, with the closest ground collider; <c>silent</c> only for the report at Start.</summary>
    public event Action<Collider, bool>? OnEntered;

    /// <summary>The status found in the last physics step.</summary>
    public bool IsOnGround => _isOnGround;

    /// <summary>Origin of the sensor; the component's own transform when unset at Start.</summary>
    public Transform? SensorTransform
    {
        get => _transform;
        set => _transform = value;
    }

    /// <summary>Layers that count as ground. Every layer until set, so leave out the body's own layer.</summary>
    public int GroundLayerMask
    {
        get => _groundLayerMask;
        set => _groundLayerMask = value;
    }

    /// <summary>Radius of each test sphere, in metres.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Error("GroundChecker", $"Ignored radius {value} on {this}; it must be zero or more. Kept {_radius}.");
                return;
            }
            _radius = value;
        }
    }

    /// <summary>Test-sphere centres in the sensor's local space; null or empty tests one sphere at the origin.</summary>
    public Vector3[]? CollidersOffsets
    {
        get => _collidersOffsets;
        set => _collidersOffsets = value;
    }

    protected override void Start()
    {
        _transform ??= Transform;
        _world = Scene.GetSystem<PhysicsWorld>();
        if (_world is null)
            Log.Error("GroundChecker", $"{this} is in a scene without a PhysicsWorld; it never finds ground.");

        CheckGround();
        if (_isOnGround)
            OnEntered?.Invoke(ClosestGroundCollider(), true);
        else
            OnLeft?.Invoke(true);
    }

    protected override void FixedUpdate()
    {
        CheckGround();
        if (_wasOnGround && !_isOnGround)
            OnLeft?.Invoke(false);
        else if (!_wasOnGround && _isOnGround)
            OnEntered?.Invoke(ClosestGroundCollider(), false);
    }

    private void CheckGround()
    {
        _wasOnGround = _isOnGround;
        Array.Clear(s_groundCheckColliders);
        var offsets = _collidersOffsets;
        if (offsets is { Length: > 0 })
        {
            SortTestPoints(offsets);
            for (int i = 0; i < offsets.Length; i++)
                if (Overlap(_testPoints[i]) > 0)
                    break;
        }
        else
        {
            Overlap(Origin);
        }
        _isOnGround = s_groundCheckColliders[0] is not null;
    }

    private int Overlap(Vector3 center) =>
        _world is null ? 0 : _world.OverlapSphereNonAlloc(center, _radius, s_groundCheckColliders, _groundLayerMask);

    /// <summary>World test points, lowest first; equal heights keep their authored order.</summary>
    private void SortTestPoints(Vector3[] offsets)
    {
        if (_testPoints.Length != offsets.Length)
            _testPoints = new Vector3[offsets.Length];
        var sensor = _transform ?? Transform;
        for (int i = 0; i < offsets.Length; i++)
        {
            var point = sensor.TransformPoint(offsets[i]);
            int j = i;
            for (; j > 0 && _testPoints[j - 1].Y > point.Y; j--)
                _testPoints[j] = _testPoints[j - 1];
            _testPoints[j] = point;
        }
    }

    /// <summary>The ground collider nearest the sensor origin; anything closer than the radius counts as touching.</summary>
    private Collider ClosestGroundCollider()
    {
        var origin = Origin;
        Collider? best = null;
        float bestRank = 0f;
        foreach (var collider in s_groundCheckColliders)
        {
            if (collider is null)
                continue;
            float distance = Vector3.Distance(ClosestPoint(collider, origin), origin);
            float rank = distance < _radius ? 0f : distance + _radius;
            if (best is null || rank < bestRank)
            {
                best = collider;
                bestRank = rank;
            }
        }
        return best!;
    }

    /// <summary>Cheap closest point: terrain height under the point, and the point itself for triangle meshes.</summary>
    private static Vector3 ClosestPoint(Collider collider, Vector3 point) => collider switch
    {
        TerrainCollider terrain => s_terrainColliders.SurfacePoint(terrain, point),
        MeshCollider { Convex: false } => point,
        _ => collider.ClosestPoint(point),
    };

    private Vector3 Origin => (_transform ?? Transform).Position;
}
