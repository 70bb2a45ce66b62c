using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// The scene's rigid-body world (over Jitter2). Add one to a scene before enabling bodies and colliders.
/// Each <see cref="FixedStep"/>: transforms moved by hand teleport their bodies, the library steps once
/// with as many solver substeps as keep each at most 1/60 s, transforms follow the bodies, then
/// trigger and collision events are sent. <see cref="LateUpdate"/> draws interpolating bodies between
/// their last two steps by <see cref="Time.FixedStepAlpha"/>. Game logic that needs the simulated pose
/// reads <see cref="Rigidbody.Position"/> and <see cref="Rigidbody.Rotation"/>.
/// Everything runs on the main thread; the library is stepped single-threaded (small worlds are faster so).
/// The same steps give the same results in every process: contacts are solved and events sent in an
/// order of ids handed out at creation, never in the order the library happens to find them.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem, IDisposable
{
    /// <summary>Longest solver substep; longer fixed steps are split.</summary>
    public const float MaxSubstepLength = 1f / 60f;

    // Room made at creation in the library's tables: a ragdoll and a throw of pickups on the terrain
    // (a contact per triangle touched) stay well inside it. Making it costs a few milliseconds.
    private const int WarmBodies = 128;
    private const int WarmArbiters = 1024;

    private readonly Dictionary<ulong, (Collider Collider, RigidBodyShape Shape)> _shapes = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Stack<RigidBody> _spareBodies = [];
    private readonly List<Constraint> _doomedConstraints = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = [];
    private readonly HashSet<(ulong, ulong)> _jointedBodies = [];
    private readonly CollisionEvents _collisions = new();
    private readonly ContactModifier _modifier = new();
    private readonly SlidingContacts _sliding = new();
    private readonly CollisionFilter _filter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substepIndex;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        JitterWorld = new World();
        // The broad phase hands out pairs in the order of a hash seeded per process, so the library finds
        // contacts in a different order in every process. The deterministic solver sorts them by island and
        // shape ids before solving; the regular one solves them as found, and a run would not replay.
        JitterWorld.SolveMode = SolveMode.Deterministic;
        _filter = new CollisionFilter(this);
        JitterWorld.BroadPhaseFilter = _filter;
        JitterWorld.NarrowPhaseFilter = _filter;
        JitterWorld.PreSubStep += OnPreSubStep;
        JitterWorld.PostSubStep += OnPostSubStep;
        JitterWorld.PostStep += OnPostStep;
        // Substeps already refine the solve; fewer iterations per substep keep small worlds cheap.
        JitterWorld.SolverIterations = (4, 2);
        Array.Fill(_layerMasks, uint.MaxValue);
        Queries = new PhysicsQueries(this);
        WarmPenetrationSolver();
        WarmLibraryTables();
    }

    public Scene Scene { get; }

    /// <summary>The library world, for benchmarks and tests that compare against raw Jitter2.</summary>
    internal World JitterWorld { get; }

    internal PhysicsQueries Queries { get; }
    internal TriggerEvents Triggers { get; } = new();
    internal List<TerrainProxy> Terrains { get; } = [];

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (FiniteCheck.Ok(value))
                _gravity = value;
            else
                Log.Error("Physics", $"Ignored non-finite gravity {value}; kept {_gravity}.");
        }
    }

    /// <summary>Length of the scene's fixed step, the step the world is advanced by.</summary>
    public float FixedStepLength => Scene.Time.FixedDeltaTime;

    /// <summary>Solver substeps used by the last step.</summary>
    public int SubstepCount => JitterWorld.SubstepCount;

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public long StepCount { get; private set; }

    /// <summary>
    /// Runs during each step before the solver with the contact pairs of colliders that ask for it. Swept
    /// contacts of continuous bodies are an exception: the library already solves them once as it finds
    /// them, before this runs.
    /// </summary>
    public event ContactModificationHandler? ContactModification;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (all pairs do by default).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Error("Physics", $"Layer pair ({a}, {b}) is outside 0..31.");
            return;
        }
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Stops (or resumes) all contact between two colliders; contacts they have now are dropped.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || a == b)
        {
            Log.Error("Physics", "IgnoreCollision needs two different colliders.");
            return;
        }
        long key = PairKey(a, b);
        if (!ignore)
        {
            _ignoredPairs.Remove(key);
            return;
        }
        if (_ignoredPairs.Add(key))
            DropContacts(a, b);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Writes the colliders touching the sphere into <paramref name="results"/> and returns how many; extra ones are dropped.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    public void FixedStep(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            Log.Error("Physics", $"Ignored a physics step of {deltaTime} s.");
            return;
        }
        RefreshTerrains();
        CreatePendingJoints();
        foreach (var body in _bodies)
            body.BeforeStep(deltaTime);
        foreach (var collider in _staticColliders)
            SyncStatic(collider);

        int substeps = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxSubstepLength - 1e-3f));
        if (JitterWorld.SubstepCount != substeps)
            JitterWorld.SubstepCount = substeps;
        _substepIndex = 0;
        try
        {
            JitterWorld.Step(deltaTime, multiThread: false);
        }
        catch (Exception e)
        {
            Log.Error("Physics", $"The physics step failed: {e.GetType().Name}: {e.Message}");
        }

        foreach (var body in _bodies)
            body.AfterStep();
        foreach (var body in _bodies)
            body.RecordTransform();
        StepCount++;
        Triggers.Dispatch();
        _collisions.Dispatch();
    }

    public void LateUpdate()
    {
        float alpha = Scene.Time.FixedStepAlpha;
        foreach (var body in _bodies)
            body.InterpolateTransform(alpha);
    }

    public void Dispose() => JitterWorld.Dispose();

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapes.TryGetValue(shape.ShapeId, out var entry) ? entry.Collider : null;

    /// <summary>The shape behind an arbiter id with its collider; null for terrain triangles and removed shapes.</summary>
    internal (Collider Collider, RigidBodyShape Shape)? ShapeOf(ulong id) => _shapes.TryGetValue(id, out var entry) ? entry : null;

    /// <summary>The collider behind an arbiter id: a shape's, or the terrain owning a triangle id.</summary>
    internal Collider? ColliderOfId(ulong id)
    {
        if (_shapes.TryGetValue(id, out var entry))
            return entry.Collider;
        foreach (var terrain in Terrains)
            if (terrain.OwnsId(id))
                return terrain.Collider;
        return null;
    }

    internal bool CanCollide(Collider a, Collider b) =>
        (_layerMasks[a.Layer] & (1u << b.Layer)) != 0
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b)))
        && (_jointedBodies.Count == 0 || a.Body is null || b.Body is null || !_jointedBodies.Contains(BodyKey(a.Body, b.Body)));

    /// <summary>Bodies joined by a joint that does not enable collision pass through each other.</summary>
    internal void SetJointed(RigidBody a, RigidBody b, bool jointed)
    {
        if (jointed)
            _jointedBodies.Add(BodyKey(a, b));
        else
            _jointedBodies.Remove(BodyKey(a, b));
    }

    internal void OnModifiableChanged(bool added) => _modifier.ModifiableColliders += added ? 1 : -1;

    internal void AddRigidbody(Rigidbody body)
    {
        // Parents before children, so a child body reads its parent's pose of this step.
        int depth = Depth(body.Transform);
        int index = 0;
        while (index < _bodies.Count && Depth(_bodies[index].Transform) <= depth)
            index++;
        _bodies.Insert(index, body);
    }

    internal void RemoveRigidbody(Rigidbody body) => _bodies.Remove(body);

    internal void AddJoint(Joint joint) => _joints.Add(joint);

    internal void RemoveJoint(Joint joint) => _joints.Remove(joint);

    internal void AddCollider(Collider collider)
    {
        collider.World = this;
        if (collider.HasModifiableContacts)
            _modifier.ModifiableColliders++;
        if (collider is TerrainCollider terrain)
        {
            AddTerrain(terrain);
            return;
        }
        var body = collider.GetComponentInParent<Rigidbody>();
        if (body?.Body is not null)
            body.Attach(collider);
        else
            CreateStaticBody(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        if (collider is TerrainCollider)
            RemoveTerrain(collider);
        else if (collider.OwnsStaticBody)
            RemoveStaticBody(collider);
        else
            collider.AttachedRigidbody?.Detach(collider);
        Triggers.Remove(collider);
        _collisions.Remove(collider);
        if (collider.HasModifiableContacts)
            _modifier.ModifiableColliders--;
        collider.World = null;
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        if (collider is TerrainCollider)
        {
            RemoveTerrain(collider);
            AddTerrain((TerrainCollider)collider);
        }
        else if (collider.OwnsStaticBody)
        {
            BuildStaticShapes(collider);
        }
        else
        {
            collider.AttachedRigidbody?.RebuildShapes();
        }
    }

    /// <summary>
    /// A library body for a rigidbody or a static collider, with no shapes: <paramref name="parked"/> when
    /// the owner kept one, else a spare, else a new one. Creating and removing library bodies allocates,
    /// and bodies come and go with objects switched on and off.
    /// </summary>
    internal RigidBody RentBody(object owner, MotionType motion, MotionAxes allowedMotion, bool continuous, RigidBody? parked = null)
    {
        var body = parked ?? (_spareBodies.Count > 0 ? _spareBodies.Pop() : NewBody());
        body.Tag = owner;
        // Gravity and damping are applied by the rigidbody itself, per substep.
        body.AffectedByGravity = false;
        body.Damping = (0f, 0f);
        body.MotionType = motion;
        body.AllowedMotion = allowedMotion;
        body.EnableCcd = continuous;
        if (motion != MotionType.Static)
            body.SetActivationState(true);
        return body;
    }

    private RigidBody NewBody()
    {
        var body = JitterWorld.CreateRigidBody();
        LibraryTables.Reserve(body);
        return body;
    }

    /// <summary>
    /// Parks a body whose shapes are gone for its owner to take again: static, asleep, its constraints
    /// kept but switched off. The joints between a ragdoll's bones outlive the rider switched off and on
    /// at every restart, and making constraints allocates.
    /// </summary>
    internal void ParkBody(RigidBody body)
    {
        foreach (var constraint in body.Constraints)
            constraint.IsEnabled = false;
        body.Tag = null;
        body.MotionType = MotionType.Static;
    }

    /// <summary>Returns a body whose shapes are gone to the spares: static, asleep, out of every constraint, ready for <see cref="RentBody"/>.</summary>
    internal void ReturnBody(RigidBody body)
    {
        _doomedConstraints.Clear();
        foreach (var constraint in body.Constraints)
            _doomedConstraints.Add(constraint);
        foreach (var constraint in _doomedConstraints)
            JitterWorld.Remove(constraint);
        _doomedConstraints.Clear();
        body.Tag = null;
        // Made static, the library drops its velocities too.
        body.MotionType = MotionType.Static;
        _spareBodies.Push(body);
    }

    /// <summary>Puts a collider's shapes into its body and makes them known to queries and events.</summary>
    internal void AttachShapes(Collider collider)
    {
        var body = collider.Body!;
        foreach (var shape in collider.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapes[shape.ShapeId] = (collider, shape);
        }
    }

    /// <summary>Takes a collider's shapes out of whatever body holds them (their contacts go with them); the shapes are kept.</summary>
    internal void DetachShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _shapes.Remove(shape.ShapeId);
            if (shape.RigidBody is { } holder)
                holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Turns a collider that lost its rigidbody into a static one.</summary>
    internal void MakeStatic(Collider collider)
    {
        collider.AttachedRigidbody = null;
        collider.Body = null;
        CreateStaticBody(collider);
    }

    private void CreateStaticBody(Collider collider)
    {
        var body = RentBody(collider, MotionType.Static, MotionAxes.All, continuous: false);
        var t = collider.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        collider.Body = body;
        collider.OwnsStaticBody = true;
        collider.AttachedRigidbody = null;
        collider.SyncedTransformVersion = t.Version;
        BuildStaticShapes(collider);
        _staticColliders.Add(collider);
    }

    private void BuildStaticShapes(Collider collider)
    {
        DetachShapes(collider);
        var pose = new ColliderPose(Vector3.Zero, Quaternion.Identity, ColliderPose.LossyScale(collider.Transform));
        if (!collider.ShapesFit(pose))
            collider.BuildShapes(pose);
        collider.OffsetShapes(Vector3.Zero);
        if (collider.Shapes.Count == 0)
            return;
        AttachShapes(collider);
        // A static body put in the world starts awake and costs solver time until it would fall asleep by itself.
        JitterWorld.ForceSleepIsland(collider.Body!.Island);
    }

    private void RemoveStaticBody(Collider collider)
    {
        DetachShapes(collider);
        if (collider.Body is not null)
            ReturnBody(collider.Body);
        collider.Body = null;
        collider.OwnsStaticBody = false;
        _staticColliders.Remove(collider);
    }

    private void SyncStatic(Collider collider)
    {
        var t = collider.Transform;
        if (t.Version == collider.SyncedTransformVersion || collider.Body is null)
            return;
        collider.SyncedTransformVersion = t.Version;
        collider.Body.Position = t.Position;
        collider.Body.Orientation = t.Rotation;
    }

    private void AddTerrain(TerrainCollider collider)
    {
        if (collider.GetComponentInParent<Rigidbody>() is not null)
            Log.Error("Physics", $"{collider} is under a rigidbody; terrains are static and it stays where it is.");
        var terrain = collider.Terrain;
        if (terrain is null)
        {
            Log.Error("Physics", $"{collider} has no terrain; it has no effect.");
            return;
        }
        var proxy = new TerrainProxy(JitterWorld, collider, terrain);
        Terrains.Add(proxy);
        JitterWorld.DynamicTree.AddProxy(proxy, active: false);
    }

    private void RemoveTerrain(Collider collider)
    {
        for (int i = Terrains.Count - 1; i >= 0; i--)
        {
            if (Terrains[i].Collider != collider)
                continue;
            JitterWorld.DynamicTree.RemoveProxy(Terrains[i]);
            Terrains.RemoveAt(i);
        }
    }

    private void RefreshTerrains()
    {
        foreach (var terrain in Terrains)
            if (terrain.Refresh())
                JitterWorld.DynamicTree.Update(terrain);
    }

    private void CreatePendingJoints()
    {
        foreach (var joint in _joints)
            joint.CreateIfReady();
    }

    private void OnPreSubStep(TimeStep step)
    {
        // The library finds contacts once per step, before the substeps; the handler runs before the first
        // substep solves them, and a contact it ignores stays out of every substep.
        if (_substepIndex == 0)
        {
            _sliding.Refind(this, _filter);
            if (ContactModification is { } handler && _modifier.ModifiableColliders > 0)
                _modifier.Run(this, handler);
        }
        foreach (var body in _bodies)
            body.ApplySubstep(step.SubstepDt, _gravity);
    }

    private void OnPostStep(TimeStep step) => _sliding.Collect(this);

    private void OnPostSubStep(TimeStep step) => _collisions.AfterSubstep(this, _substepIndex++, step.SubstepCount);

    /// <summary>Drops the library's arbiters between two colliders so an ignored pair separates at once.</summary>
    private void DropContacts(Collider a, Collider b)
    {
        var body = a.Body;
        if (body is null || b.Body is null)
            return;
        List<Arbiter>? doomed = null;
        foreach (var arbiter in body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            var first = ColliderOfId(key.Key1);
            var second = ColliderOfId(key.Key2);
            if ((first == a && second == b) || (first == b && second == a))
                (doomed ??= []).Add(arbiter);
        }
        if (doomed is null)
            return;
        foreach (var arbiter in doomed)
            JitterWorld.Remove(arbiter);
    }

    /// <summary>
    /// The library keeps its arbiters in sharded hash tables and pools arbiters and islands; all of them
    /// grow with the most contacts and bodies there have ever been at once, which a ragdoll tumbling
    /// among thrown pickups raises a little in each of the first crashes. Grown here, past what a level
    /// needs, and emptied again, they allocate nothing in play. The keys sit at the top of the id range,
    /// which real shapes never reach, and nothing is left in the world.
    /// </summary>
    private void WarmLibraryTables()
    {
        LibraryTables.Reserve(JitterWorld);
        var bodies = new RigidBody[WarmBodies];
        // Their islands go back to the library's pool with the room made in them.
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = NewBody();
        var arbiters = new Arbiter[WarmArbiters];
        for (int i = 0; i < arbiters.Length; i++)
        {
            ulong id = ulong.MaxValue - 2ul * (ulong)i;
            // Against the static body, as the terrain's are: no islands to join and split again.
            JitterWorld.GetOrCreateArbiter(id - 1, id, JitterWorld.NullBody, bodies[i % bodies.Length], out arbiters[i]);
        }
        foreach (var arbiter in arbiters)
            JitterWorld.Remove(arbiter);
        foreach (var body in bodies)
            JitterWorld.Remove(body);
    }

    /// <summary>
    /// The library builds its penetration solver's work space (35 KB) on a thread's first deep contact;
    /// one deep overlap here pays for it at load rather than in the middle of a run.
    /// </summary>
    private static void WarmPenetrationSolver()
    {
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var sphere = SupportPrimitives.CreateSphere(0.5f);
        NarrowPhase.MprEpa(in box, in sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.01f, 0.01f, 0f),
            out _, out _, out _, out _);
    }

    /// <summary>Order-free key of a collider pair.</summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static (ulong, ulong) BodyKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }
}
