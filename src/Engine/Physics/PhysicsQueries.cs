/*
 * Answers spatial questions by asking the library's tree first and the terrains second, keeping
 * the nearest hit for casts and a list of colliders for overlaps. The casts and the overlap query
 * check their input, then call Begin, which stores the filter that the tree callbacks and terrain
 * loops read through Accepts. Begin must therefore run before the search, and a query started
 * inside another would replace the outer one's filter. ClosestPoint and BoundsOf use no filter and
 * read the given collider directly.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// Ray, sphere-cast, overlap and closest-point queries over a world's colliders. The library's tree
/// answers for shapes; terrains answer for themselves. Filter state lives in fields read by cached
/// delegates, so queries allocate nothing (they run on the main thread only).
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _acceptProxy;
    private readonly DynamicTree.SweepCastFilterPre _acceptSweepProxy;
    private readonly DynamicTree.SweepCastFilterPost _rejectStartOverlap;
    private readonly DynamicTree.RayCastFilterPost _rejectStartInside;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _layerMask;
    private bool _hitTriggers;
    /// <summary>
    /// When set, this collider alone can be hit, and the layer mask and trigger setting are not
    /// consulted.
    /// </summary>
    private Collider? _only;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        // Converting an instance method to a delegate allocates, so it is done once here. The
        // delegates see the current filter because Accept reads the fields when it is called.
        _acceptProxy = Accept;
        _acceptSweepProxy = Accept;
        _rejectStartOverlap = static result => result.Lambda > 0f;
        // A ray that starts inside a collider does not hit it (it would come back at distance 0 with no normal).
        _rejectStartInside = static result => result.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Normalised(origin, ref direction, maxDistance))
            return false;
        Begin(layerMask, triggers, null);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    public bool RaycastCollider(Collider collider, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!Normalised(origin, ref direction, maxDistance) || !collider.HasShape)
            return false;
        // The mask and trigger mode have no effect here, since Accepts compares with the one
        // collider first; a trigger on any layer can be hit.
        Begin(~0, QueryTriggerInteraction.Collide, collider);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // The negated comparison also refuses NaN, which would slip through a test for radius <=
        // 0.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Error("Physics", $"Sphere cast radius {radius} must be positive and finite.");
            return false;
        }
        if (!Normalised(origin, ref direction, maxDistance))
            return false;
        Begin(layerMask, triggers, null);
        float best = maxDistance;
        JVector o = origin, d = direction;
        if (_world.JitterWorld.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _acceptSweepProxy, _rejectStartOverlap,
                out var proxy, out _, out var onProxy, out var normal, out float lambda) && lambda < best)
        {
            best = lambda;
            hit = MakeHit(onProxy, FacingBack(normal, direction), lambda, _world.ColliderOf((RigidBodyShape)proxy!));
        }
        // Terrains are searched only as far as the best hit so far. With a shape hit at 7, a
        // terrain hit at 5 replaces it and the next terrain is asked up to 5; on a tie the earlier
        // hit stays.
        foreach (var terrain in _world.Terrains)
        {
            if (Accepts(terrain.Collider) && terrain.SphereCast(origin, radius, direction, best, out float distance, out var point, out var n) && distance < best)
            {
                best = distance;
                hit = MakeHit(point, FacingBack(n, direction), distance, terrain.Collider);
            }
        }
        return hit.Collider is not null;
    }

    /// <summary>
    /// Fills the buffer from the start and returns how many entries are valid; later entries keep
    /// their old content. Shapes come before terrains, so a full buffer leaves terrains out first.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results is null || !(radius >= 0f) || !float.IsFinite(radius) || !FiniteCheck.Ok(center))
        {
            Log.Error("Physics", $"Overlap query at {center} with radius {radius} needs a finite position, a radius of zero or more and a result buffer.");
            return 0;
        }
        Begin(layerMask, triggers, null);
        int count = 0;
        _candidates.Clear();
        var sink = new ListSink(_candidates);
        // The box only gathers candidates. For radius 1 its corners lie about 1.73 from the
        // centre, so a shape near one can be listed without touching the sphere; the narrow phase
        // below decides.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _world.JitterWorld.DynamicTree.Query(ref sink, in box);
        // A radius of 0 becomes 1e-6, so the narrow phase still gets a sphere with some extent.
        // Terrains receive the radius as given.
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-6f));
        JVector position = center;
        foreach (var proxy in _candidates)
        {
            if (count == results.Length)
                break;
            // The tree query takes no filter, so it is applied here. Accept also proves that the
            // shape has a collider, which the next lookup relies on.
            if (proxy is not RigidBodyShape shape || !Accept(proxy))
                continue;
            var collider = _world.ColliderOf(shape)!;
            // A collider built of several shapes is reported once. The search covers just the
            // entries written by this call, so leftovers in the caller's buffer cannot hide a
            // collider.
            if (Array.IndexOf(results, collider, 0, count) >= 0)
                continue;
            ref var body = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, in position, body.Position))
                results[count++] = collider;
        }
        foreach (var terrain in _world.Terrains)
            if (count < results.Length && Accepts(terrain.Collider) && terrain.OverlapsSphere(center, radius))
                results[count++] = terrain.Collider;
        return count;
    }

    /// <summary>
    /// Returns the point itself when the collider is not convex, has no shape or body, the point is
    /// not finite, or the narrow phase reports no distance.
    /// </summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        if (!collider.IsConvex || collider.Shapes.Count == 0 || collider.Body is null || !FiniteCheck.Ok(point))
            return point;
        var shape = collider.Shapes[0];
        ref var body = ref collider.Body.Data;
        var origin = default(SupportPrimitives.Point);
        // Works with the query point as origin, then shifts back. For a point at (10, 0, 0) and a
        // box of half-width 1 centred on a body at (13, 0, 0), relative is (3, 0, 0), onShape (2,
        // 0, 0) and the result (12, 0, 0).
        JVector relative = body.Position - (JVector)point;
        if (!NarrowPhase.Distance(in origin, in shape, in body.Orientation, in relative, out _, out var onShape, out _, out _))
            return point;
        return (Vector3)onShape + point;
    }

    public Bounds BoundsOf(Collider collider)
    {
        if (collider.IsTerrain)
        {
            foreach (var terrain in _world.Terrains)
                if (terrain.Collider == collider)
                    return new Bounds(terrain.WorldBoundingBox.Min, terrain.WorldBoundingBox.Max);
            return default;
        }
        if (collider.Shapes.Count == 0)
            return default;
        var box = collider.Shapes[0].WorldBoundingBox;
        // Starts from a real shape's box, because growing default bounds would pull in the world
        // origin.
        var bounds = new Bounds(box.Min, box.Max);
        foreach (var shape in collider.Shapes)
            bounds = bounds.Encapsulate(shape.WorldBoundingBox.Min).Encapsulate(shape.WorldBoundingBox.Max);
        return bounds;
    }

    /// <summary>
    /// Expects a unit direction and a filter set by Begin.
    /// </summary>
    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float best = maxDistance;
        if (_only is null || !_only.IsTerrain)
        {
            if (_world.JitterWorld.DynamicTree.RayCast(origin, direction, maxDistance, _acceptProxy, _rejectStartInside, out var proxy, out var normal, out float lambda))
            {
                best = lambda;
                hit = MakeHit(origin + direction * lambda, Vector3.Normalize(normal), lambda, _world.ColliderOf((RigidBodyShape)proxy!));
            }
        }
        foreach (var terrain in _world.Terrains)
        {
            if (!Accepts(terrain.Collider))
                continue;
            // The first hit may lie exactly at maxDistance; once something is hit, a terrain must
            // be strictly nearer to replace it.
            if (terrain.Field.Raycast(origin, direction, best, out float distance, out var n) && (hit.Collider is null || distance < best))
            {
                best = distance;
                hit = MakeHit(origin + direction * distance, n, distance, terrain.Collider);
            }
        }
        return hit.Collider is not null;
    }

    private static RaycastHit MakeHit(Vector3 point, Vector3 normal, float distance, Collider? collider) =>
        new() { Point = point, Normal = normal, Distance = distance, Collider = collider };

    /// <summary>
    /// Gives a unit normal that opposes the sweep. For direction (0, 0, 1), a normal of (0, 0, 2)
    /// becomes (0, 0, -1); one too short to normalise is replaced by the reversed direction.
    /// </summary>
    private static Vector3 FacingBack(Vector3 normal, Vector3 direction)
    {
        if (normal.LengthSquared() < 1e-12f)
            return -direction;
        normal = Vector3.Normalize(normal);
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    /// <summary>
    /// Scales the direction to unit length so that the cast parameter is a distance: (0, 0, 4)
    /// becomes (0, 0, 1). Non-finite vectors and a NaN distance are logged, while a zero direction
    /// or negative distance is a silent miss. An infinite distance is allowed.
    /// </summary>
    private static bool Normalised(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!FiniteCheck.Ok(origin) || !FiniteCheck.Ok(direction) || float.IsNaN(maxDistance))
        {
            Log.Error("Physics", $"Ignored a cast from {origin} along {direction}: values must be finite.");
            return false;
        }
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0f))
            return false;
        direction /= length;
        return true;
    }

    private void Begin(int layerMask, QueryTriggerInteraction triggers, Collider? only)
    {
        _layerMask = layerMask;
        _hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => _world.QueriesHitTriggers,
        };
        _only = only;
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _world.ColliderOf(shape) is { } collider && Accepts(collider);

    private bool Accepts(Collider collider)
    {
        if (_only is not null)
            return collider == _only;
        // Layer 3 tests bit 8, so mask 8 admits it and mask 4 does not. Comparing with != 0
        // matters for layer 31, whose bit makes the int negative.
        return (_layerMask & (1 << collider.Layer)) != 0 && (_hitTriggers || !collider.IsTrigger);
    }

    /// <summary>
    /// Holds a reference to the list, so items added through a copy of the struct still reach the
    /// same list.
    /// </summary>
    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
