using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>
/// Connects this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when
/// that is null. <see cref="Anchor"/> and <see cref="Axis"/> are in this object's local space; angle
/// limits are measured from the pose the bodies have when the joint is created (at the first step
/// after both bodies exist) and again each time it is enabled. If a body leaves the world the joint is
/// rebuilt when it comes back. A disabled joint keeps its library constraints switched off and seats
/// them again when enabled: ragdoll joints go on and off at every crash, and making constraints allocates.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private (RigidBody A, RigidBody B)? _jointed;
    // The world and bodies the kept constraints were made in.
    private (PhysicsWorld? World, RigidBody? Connected, RigidBody? Own) _built;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Recreate(); }
    }

    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Recreate(); }
    }

    /// <summary>The joint's main axis (hinge axis, twist axis) in local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Recreate(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default, as ragdoll limbs overlap).</summary>
    public bool EnableCollision { get; set; }

    public PhysicsWorld? World { get; private set; }

    /// <summary>Whether the joint's constraints are in the world and working.</summary>
    public bool IsConnected => Kept && _constraints.TrueForAll(static c => c.IsEnabled);

    /// <summary>
    /// Seats the joint now in the bodies' current poses, which become its rest configuration (the zero
    /// of its angle limits), instead of at the next step.
    /// </summary>
    public void Rebuild()
    {
        SwitchOff();
        if (World is not null)
            CreateIfReady();
    }

    /// <summary>Adds the constraints between body1 (connected body or world) and body2 (this body), not yet seated.</summary>
    internal abstract void Build(Jitter2.World world, RigidBody connected, RigidBody own, List<Constraint> constraints);

    /// <summary>Seats the constraints <see cref="Build"/> made at a world anchor and axis, from the bodies' current poses.</summary>
    internal abstract void Seat(List<Constraint> constraints, Vector3 anchor, Vector3 axis);

    internal void CreateIfReady()
    {
        if (IsConnected)
            return;
        var own = GetComponent<Rigidbody>()?.Body;
        var world = World!.JitterWorld;
        var connected = _connectedBody is null ? world.NullBody : _connectedBody.Body;
        // Kept constraints wait, switched off, while a body is away (parked with its rigidbody).
        if (own is null || connected is null || own == connected)
            return;
        if (!Kept || _built != (World, connected, own))
            RemoveConstraints();
        var axis = Transform.TransformDirection(_axis);
        if (!FiniteCheck.Ok(_anchor) || !FiniteCheck.Ok(axis) || axis.LengthSquared() < 1e-12f)
        {
            Log.Error("Physics", $"{this} needs a finite anchor and a non-zero axis; it connects nothing.");
            return;
        }
        try
        {
            if (_constraints.Count == 0)
            {
                Build(world, connected, own, _constraints);
                _built = (World, connected, own);
            }
            Seat(_constraints, Transform.TransformPoint(_anchor), Vector3.Normalize(axis));
            foreach (var constraint in _constraints)
            {
                constraint.ResetWarmStart();
                constraint.IsEnabled = true;
            }
            if (!EnableCollision)
            {
                _jointed = (connected, own);
                World.SetJointed(connected, own, true);
            }
        }
        catch (ArgumentException e)
        {
            Log.Error("Physics", $"{this} could not be created: {e.Message}");
            RemoveConstraints();
        }
    }

    protected internal override void OnEnable()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        if (World is null)
        {
            Log.Error("Physics", $"{this} is enabled in a scene without a PhysicsWorld; it has no effect.");
            return;
        }
        World.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        SwitchOff();
        World?.RemoveJoint(this);
        World = null;
    }

    protected internal override void OnDestroy() => RemoveConstraints();

    /// <summary>Seats the constraints again at the next step, with the current settings.</summary>
    protected void Recreate() => SwitchOff();

    protected static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(MathF.Min(min, max), MathF.Max(min, max));

    /// <summary>Whether constraints are made and still in the world (a body leaving it takes them along).</summary>
    private bool Kept => _constraints.Count > 0 && _constraints.TrueForAll(static c => c.IsValid);

    /// <summary>Leaves the constraints in the world, switched off and unseated.</summary>
    private void SwitchOff()
    {
        foreach (var constraint in _constraints)
            if (constraint.IsValid)
                constraint.IsEnabled = false;
        Unjoint();
    }

    private void RemoveConstraints()
    {
        foreach (var constraint in _constraints)
            if (constraint.IsValid)
                _built.World?.JitterWorld.Remove(constraint);
        _constraints.Clear();
        _built = default;
        Unjoint();
    }

    private void Unjoint()
    {
        if (_jointed is { } pair)
            World?.SetJointed(pair.A, pair.B, false);
        _jointed = null;
    }
}
