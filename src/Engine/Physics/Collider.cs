using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its object or a parent; without one it is static. Its layer is its object's layer. Disabling it
/// takes its shape out of the world. A collider with bad dimensions logs an error and stays inert.
/// The scene needs a <see cref="PhysicsWorld"/> system before colliders are enabled.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private readonly List<Vector3> _builtOffsets = [];
    private bool _isTrigger;
    private bool _hasModifiableContacts;
    private bool _built;
    private bool _builtOnDynamicBody;
    private ColliderPose _builtPose;

    internal Collider() => Id = Interlocked.Increment(ref s_nextId);

    /// <summary>The world this collider is registered in while enabled.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Triggers report overlaps through <see cref="ITriggerHandler"/> and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Surface material; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get; set; }

    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>When set, this collider's contact pairs are handed to <see cref="PhysicsWorld.ContactModification"/> every step.</summary>
    public bool HasModifiableContacts
    {
        get => _hasModifiableContacts;
        set
        {
            if (_hasModifiableContacts == value)
                return;
            _hasModifiableContacts = value;
            World?.OnModifiableChanged(value);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>World-space bounding box of the collider's shapes (empty when inert).</summary>
    public Bounds Bounds => World is null ? default : World.Queries.BoundsOf(this);

    /// <summary>Whether the collider currently has a shape in the world.</summary>
    public bool HasShape => (Body is not null && Shapes.Count > 0) || IsTerrain;

    internal int Id { get; }

    /// <summary>
    /// Shapes of this collider in the physics library: in <see cref="Body"/> while enabled, kept while
    /// disabled so that switching back on builds nothing.
    /// </summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The library body carrying the shapes: the rigidbody's, or the collider's own static one.</summary>
    internal RigidBody? Body { get; set; }

    internal bool OwnsStaticBody { get; set; }

    /// <summary>Mass of the shapes at unit density, and its sum of mass times centre, where they were built.</summary>
    internal float BuiltMass { get; private set; }

    internal Vector3 BuiltMassMoment { get; private set; }

    internal int SyncedTransformVersion { get; set; }

    /// <summary>Convex colliders support closest-point queries and dynamic bodies.</summary>
    internal virtual bool IsConvex => true;

    internal virtual bool IsTerrain => false;

    /// <summary>Casts a ray against this collider alone; triggers and layers do not matter.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return World is not null && World.Queries.RaycastCollider(this, origin, direction, out hit, maxDistance);
    }

    /// <summary>
    /// Closest point on a convex collider (sphere, box, capsule, convex mesh) to <paramref name="position"/>;
    /// the position itself when it is inside, or when the collider is not convex or not in a world.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position) => World is null ? position : World.Queries.ClosestPoint(this, position);

    /// <summary>Adds this collider's shapes for the given frame to <paramref name="shapes"/>; logs and adds none when invalid.</summary>
    internal abstract void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes);

    /// <summary>
    /// Whether the shapes built before still fit <paramref name="pose"/> (beyond rounding) and what carries
    /// them: new library shapes cost memory, and bodies and colliders are switched on and off in play.
    /// </summary>
    internal bool ShapesFit(in ColliderPose pose) =>
        _built && OnDynamicBody == _builtOnDynamicBody && _builtPose.IsNear(pose);

    /// <summary>
    /// Moves the shapes built before to <paramref name="pose"/>, which differs from theirs in place only;
    /// false when they cannot be moved, and new ones are built.
    /// </summary>
    internal virtual bool MoveShapes(in ColliderPose pose, List<RigidBodyShape> shapes) => false;

    /// <summary>
    /// Puts the shapes at <paramref name="pose"/> and sums their mass; the old ones must be out of every
    /// body. Shapes that only change place are moved rather than made again: a ragdoll's hands and feet
    /// join it at every crash in another pose.
    /// </summary>
    internal void BuildShapes(in ColliderPose pose)
    {
        _builtOffsets.Clear();
        if (!(_built && OnDynamicBody == _builtOnDynamicBody && _builtPose.SameScale(pose) && MoveShapes(pose, Shapes)))
        {
            Shapes.Clear();
            BuildShapes(pose, Shapes);
        }
        BuiltMass = 0f;
        BuiltMassMoment = Vector3.Zero;
        foreach (var shape in Shapes)
        {
            _builtOffsets.Add(OffsetOf(shape));
            // Triangles are surfaces: they weigh nothing.
            if (shape is TriangleShape)
                continue;
            shape.CalculateMassInertia(out _, out var center, out float mass);
            BuiltMass += mass;
            BuiltMassMoment += (Vector3)center * mass;
        }
        _built = true;
        _builtOnDynamicBody = OnDynamicBody;
        _builtPose = pose;
    }

    /// <summary>Whether every shape is in <paramref name="body"/> (true when there are none).</summary>
    internal bool ShapesIn(RigidBody body) => Shapes.Count == 0 || Shapes[0].RigidBody == body;

    /// <summary>Moves every shape by <paramref name="offset"/> from where it was built (a body's shapes sit around its centre of mass).</summary>
    internal void OffsetShapes(Vector3 offset)
    {
        for (int i = 0; i < Shapes.Count; i++)
        {
            var placed = (JVector)(_builtOffsets[i] + offset);
            switch (Shapes[i])
            {
                case TransformedShape shape when shape.Translation != placed: shape.Translation = placed; break;
                case PointCloudShape cloud when cloud.Shift != placed: cloud.Shift = placed; break;
            }
        }
    }

    protected internal override void OnEnable()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            Log.Error("Physics", $"{this} is enabled in a scene without a PhysicsWorld; it has no effect.");
            return;
        }
        world.AddCollider(this);
    }

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Re-creates the shapes after a property change.</summary>
    protected void Rebuild()
    {
        _built = false;
        World?.RebuildCollider(this);
    }

    /// <summary>Only non-convex shapes care what carries them: a dynamic body cannot.</summary>
    private bool OnDynamicBody => !IsConvex && AttachedRigidbody is { IsKinematic: false };

    private static Vector3 OffsetOf(RigidBodyShape shape) => shape switch
    {
        TransformedShape placed => placed.Translation,
        PointCloudShape cloud => cloud.Shift,
        _ => Vector3.Zero,
    };

    /// <summary>Logs a dimension problem in one format for every collider type.</summary>
    protected bool Valid(bool condition, string problem)
    {
        if (!condition)
            Log.Error("Physics", $"{this}: {problem}; the collider has no shape.");
        return condition;
    }
}
