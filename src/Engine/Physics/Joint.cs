using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine;

/// <summary>
/// Connects this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/>, or to the world when
/// that is null. <see cref="Anchor"/> and <see cref="Axis"/> are in this object's local space; angle
/// limits are measured from the pose the bodies have when the joint is created (at the first step
/// after both bodies exist). If a body leaves the world the joint is rebuilt when it comes back.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private (RigidBody A, RigidBody B)? _jointed;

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

    /// <summary>Whether the joint's constraints are in the world.</summary>
    public bool IsConnected => _constraints.Count > 0 && _constraints.TrueForAll(static c => c.IsValid);

    /// <summary>
    /// Builds the joint now from the bodies' current poses, which become its rest configuration (the
    /// zero of its angle limits), instead of at the next step.
    /// </summary>
    public void Rebuild()
    {
        RemoveConstraints();
        if (World is not null)
            CreateIfReady();
    }

    /// <summary>Adds the constraints between body1 (connected body or world) and body2 (this body).</summary>
    internal abstract void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 axis, List<Constraint> constraints);

    internal void CreateIfReady()
    {
        if (IsConnected)
            return;
        RemoveConstraints();
        var own = GetComponent<Rigidbody>()?.Body;
        var world = World!.JitterWorld;
        var connected = _connectedBody is null ? world.NullBody : _connectedBody.Body;
        if (own is null || connected is null || own == connected)
            return;
        var axis = Transform.TransformDirection(_axis);
        if (!FiniteCheck.Ok(_anchor) || !FiniteCheck.Ok(axis) || axis.LengthSquared() < 1e-12f)
        {
            Log.Error("Physics", $"{this} needs a finite anchor and a non-zero axis; it connects nothing.");
            return;
        }
        try
        {
            Build(world, connected, own, Transform.TransformPoint(_anchor), Vector3.Normalize(axis), _constraints);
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
        RemoveConstraints();
        World?.RemoveJoint(this);
        World = null;
    }

    /// <summary>Drops the constraints so the next step builds them anew from the current settings.</summary>
    protected void Recreate() => RemoveConstraints();

    protected static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(MathF.Min(min, max), MathF.Max(min, max));

    private void RemoveConstraints()
    {
        foreach (var constraint in _constraints)
            if (constraint.IsValid)
                World?.JitterWorld.Remove(constraint);
        _constraints.Clear();
        if (_jointed is { } pair)
            World?.SetJointed(pair.A, pair.B, false);
        _jointed = null;
    }
}
