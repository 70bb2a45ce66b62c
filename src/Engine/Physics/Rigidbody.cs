using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// A simulated body. Colliders on its object and its children (down to the next rigidbody) give it
/// shape. <see cref="Position"/> is the transform's origin; <see cref="CenterOfMass"/> is a local
/// offset from it, computed from the colliders until it is set. Forces (<see cref="ForceMode.Force"/>,
/// <see cref="ForceMode.Acceleration"/>) act over the next step; impulses and velocity changes at once.
/// Drag is applied per step as v ← v / (1 + drag·dt). Non-finite input is logged and ignored.
/// Moving the transform teleports the body; kinematic bodies move smoothly with <see cref="MovePosition"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    private const string Tag = "Physics";

    private readonly List<RigidBodyShape> _allShapes = [];
    private readonly List<Collider> _found = [];
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _shapesCenteredOn;
    private bool _centerOfMassSet;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 50f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _force, _acceleration, _torque, _angularAcceleration;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private BodyPose _previous, _current;
    private int _syncedVersion = -1;
    // The library body kept, with its joints' constraints, while this is switched off.
    private (PhysicsWorld? World, RigidBody? Body) _parked;

    public PhysicsWorld? World { get; private set; }

    internal RigidBody? Body { get; private set; }
    internal List<Collider> Colliders { get; } = [];
    /// <summary>The velocity the last step started with: before that step's contacts had their say.</summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>The simulated position of the transform's origin (not the interpolated, drawn one).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : _current.Position;
        set
        {
            if (FiniteCheck.Check(value, "position", this))
                Teleport(new BodyPose(value, Rotation));
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : _current.Rotation;
        set
        {
            if (FiniteCheck.Check(value, "rotation", this))
                Teleport(new BodyPose(Position, Quaternion.Normalize(value)));
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity;
        set
        {
            if (Body is not null && FiniteCheck.Check(value, "velocity", this))
            {
                Body.Velocity = value * LinearMask();
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity;
        set
        {
            if (Body is not null && FiniteCheck.Check(value, "angular velocity", this))
            {
                Body.AngularVelocity = ClampSpin(value * AngularMask());
                WakeUp();
            }
        }
    }

    /// <summary>Kilograms; the inertia follows the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error(Tag, $"Ignored mass {value} on {this}; it must be positive and finite. Kept {_mass}.");
                return;
            }
            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Centre of mass relative to the transform's origin, in the body's local axes.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!FiniteCheck.Check(value, "centre of mass", this))
                return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            RebuildShapes();
        }
    }

    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(_centerOfMass) : Body.Position;

    /// <summary>Kinematic bodies are moved by code only, push dynamic bodies and ignore forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is null)
                return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
                Body.Velocity = Body.AngularVelocity = JVector.Zero;
            // The centre of mass a kinematic body needs differs, and non-convex meshes come or go.
            RebuildShapes();
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, "drag", _drag);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, "angular drag", _angularDrag);
    }

    /// <summary>Upper bound of the angular speed in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = NonNegative(value, "max angular velocity", _maxAngularVelocity);
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                Body.AllowedMotion = AllowedMotion(value);
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body is not null)
                Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>When set, the drawn transform is blended between the last two steps each frame.</summary>
    public bool Interpolate { get; set; }

    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp()
    {
        if (Body is { IsActive: false })
            Body.SetActivationState(true);
    }

    /// <summary>Forgets a set centre of mass and goes back to the one the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        RebuildShapes();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !FiniteCheck.Check(force, "force", this))
            return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: Body.Velocity += (JVector)(force * LinearMask() / _mass); break;
            default: Body.Velocity += (JVector)(force * LinearMask()); break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !FiniteCheck.Check(torque, "torque", this))
            return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: Body.AngularVelocity = ClampSpin(Body.AngularVelocity + InverseInertiaTimes(torque) * AngularMask()); break;
            default: Body.AngularVelocity = ClampSpin(Body.AngularVelocity + torque * AngularMask()); break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force applied at a world point: the push plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!FiniteCheck.Check(position, "force position", this) || !FiniteCheck.Check(force, "force", this))
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Puts the body and its transform at this pose at once, keeping its velocity: for placing a body
    /// between steps, where setting <see cref="Position"/> and <see cref="Rotation"/> one after the
    /// other would write the transform twice.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (FiniteCheck.Check(position, "position", this) && FiniteCheck.Check(rotation, "rotation", this))
            Teleport(new BodyPose(position, Quaternion.Normalize(rotation)));
    }

    /// <summary>Kinematic: moves there over the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (FiniteCheck.Check(position, "target position", this))
            _moveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (FiniteCheck.Check(rotation, "target rotation", this))
            _rotateTarget = Quaternion.Normalize(rotation);
    }

    protected internal override void OnEnable()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            Log.Error(Tag, $"{this} is enabled in a scene without a PhysicsWorld; it has no effect.");
            return;
        }
        World = world;
        if (_parked.World != world)
            ReturnParked();
        Body = world.RentBody(this, _isKinematic ? MotionType.Kinematic : MotionType.Dynamic, AllowedMotion(_constraints),
            _detection != CollisionDetectionMode.Discrete, _parked.Body);
        _parked = default;
        _current = _previous = new BodyPose(Transform.Position, Transform.Rotation);
        world.AddRigidbody(this);
        AdoptColliders(world);
        RebuildShapes();
    }

    protected internal override void OnDestroy() => ReturnParked();

    protected internal override void OnDisable()
    {
        var world = World;
        if (world is null || Body is null)
            return;
        world.RemoveRigidbody(this);
        foreach (var collider in Colliders)
            world.DetachShapes(collider);
        _allShapes.Clear();
        world.ParkBody(Body);
        _parked = (world, Body);
        Body = null;
        foreach (var collider in Colliders)
        {
            collider.AttachedRigidbody = null;
            collider.Body = null;
            // Colliders going out with the body (its object switched off) leave the world in their own
            // OnDisable, which comes next; those that stay on are static from now.
            if (collider.World == world && collider.IsActiveAndEnabled)
                world.MakeStatic(collider);
        }
        Colliders.Clear();
        World = null;
    }

    private void ReturnParked()
    {
        if (_parked is ({ } world, { } body))
            world.ReturnBody(body);
        _parked = default;
    }

    internal void Attach(Collider collider)
    {
        collider.AttachedRigidbody = this;
        collider.Body = Body;
        collider.OwnsStaticBody = false;
        Colliders.Add(collider);
        RebuildShapes();
    }

    internal void Detach(Collider collider)
    {
        World?.DetachShapes(collider);
        Colliders.Remove(collider);
        collider.AttachedRigidbody = null;
        collider.Body = null;
        RebuildShapes();
    }

    /// <summary>
    /// Puts every collider's shapes in the body frame, around the centre of mass, then sets the mass and
    /// inertia. Shapes already in the body stay there untouched unless the centre of mass moved: then all
    /// are taken out and put back, so the body's contacts start afresh. Colliders build new shapes only
    /// when they moved in the body or changed.
    /// </summary>
    internal void RebuildShapes()
    {
        var world = World;
        var body = Body;
        if (world is null || body is null)
            return;
        var t = Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        foreach (var collider in Colliders)
        {
            var ct = collider.Transform;
            var pose = new ColliderPose(Vector3.Transform(ct.Position - t.Position, inverse), inverse * ct.Rotation, ColliderPose.LossyScale(ct));
            if (collider.ShapesFit(pose))
                continue;
            world.DetachShapes(collider);
            collider.BuildShapes(pose);
        }
        if (!_centerOfMassSet)
            _centerOfMass = _isKinematic ? Vector3.Zero : ShapeCenter();
        bool recenter = _centerOfMass != _shapesCenteredOn;
        _allShapes.Clear();
        foreach (var collider in Colliders)
        {
            if (recenter || !collider.ShapesIn(body))
            {
                world.DetachShapes(collider);
                collider.OffsetShapes(-_centerOfMass);
                world.AttachShapes(collider);
            }
            _allShapes.AddRange(collider.Shapes);
        }
        _shapesCenteredOn = _centerOfMass;
        UpdateMass();
        PlaceBody(_current);
    }

    internal void BeforeStep(float dt)
    {
        var body = Body!;
        if (Transform.Version != _syncedVersion)
            Teleport(new BodyPose(Transform.Position, Transform.Rotation));
        if (_isKinematic)
            SteerKinematic(body, dt);
        else
            ApplyDynamicMove(body, dt);
        VelocityBeforeStep = body.Velocity;
    }

    /// <summary>Gravity and queued forces, spread over the solver substeps as the library does with its own.</summary>
    internal void ApplySubstep(float h, Vector3 gravity)
    {
        var body = Body!;
        if (_isKinematic || !body.IsActive)
            return;
        var dv = (_force / _mass + _acceleration) * h;
        if (UseGravity)
            dv += gravity * h;
        var dw = (InverseInertiaTimes(_torque) + _angularAcceleration) * h;
        ref var data = ref body.Data;
        data.Velocity += (JVector)(dv * LinearMask());
        data.AngularVelocity += (JVector)(dw * AngularMask());
    }

    internal void AfterStep()
    {
        var body = Body!;
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
        if (_isKinematic && (_moveTarget is not null || _rotateTarget is not null))
        {
            body.Velocity = body.AngularVelocity = JVector.Zero;
            _moveTarget = null;
            _rotateTarget = null;
        }
        _previous = _current;
        _current = SimulatedPose(body);
        if (_current != _previous)
            Transform.SetPositionAndRotation(_current.Position, _current.Rotation);
    }

    /// <summary>
    /// Draws the body between its last two steps. A transform moved by hand since the world last wrote
    /// it is left alone: the next step teleports the body there.
    /// </summary>
    internal void InterpolateTransform(float alpha)
    {
        if (!Interpolate || Body is null || _current == _previous || Transform.Version != _syncedVersion)
            return;
        var pose = BodyPose.Lerp(_previous, _current, alpha);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _syncedVersion = Transform.Version;
    }

    /// <summary>Remembers the transform state written by the world, so later hand edits can be told apart.</summary>
    internal void RecordTransform()
    {
        if (Body is not null)
            _syncedVersion = Transform.Version;
    }

    private void SteerKinematic(RigidBody body, float dt)
    {
        if (_moveTarget is { } target)
            body.Velocity = (target - _current.Position) / dt;
        if (_rotateTarget is { } rotation)
        {
            var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(_current.Rotation));
            if (delta.W < 0f)
                delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        }
    }

    private void ApplyDynamicMove(RigidBody body, float dt)
    {
        if (_moveTarget is not null || _rotateTarget is not null)
        {
            Teleport(new BodyPose(_moveTarget ?? _current.Position, _rotateTarget ?? _current.Rotation));
            _moveTarget = null;
            _rotateTarget = null;
        }
        if (!body.IsActive)
            return;
        body.Velocity *= 1f / (1f + _drag * dt);
        body.AngularVelocity = ClampSpin(body.AngularVelocity * (1f / (1f + _angularDrag * dt)));
    }

    private void Teleport(BodyPose pose)
    {
        _previous = _current = pose;
        if (Body is null)
        {
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            return;
        }
        PlaceBody(pose);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _syncedVersion = Transform.Version;
    }

    private void PlaceBody(BodyPose pose)
    {
        var body = Body!;
        body.Orientation = pose.Rotation;
        body.Position = pose.Position + Vector3.Transform(_centerOfMass, pose.Rotation);
    }

    private BodyPose SimulatedPose(RigidBody body)
    {
        Quaternion rotation = body.Orientation;
        return new BodyPose((Vector3)body.Position - Vector3.Transform(_centerOfMass, rotation), rotation);
    }

    private Vector3 ShapeCenter()
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger)
                continue;
            sum += collider.BuiltMassMoment;
            total += collider.BuiltMass;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private void UpdateMass()
    {
        var body = Body;
        if (body is null)
            return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var shape in _allShapes)
        {
            if (shape is TriangleShape || IsTriggerShape(shape))
                continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        inertia = total > 0f ? JSymmetricMatrix.Multiply(inertia, _mass / total) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass / 6f);
        if (!JSymmetricMatrix.Inverse(in inertia, out _))
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass / 6f);
        body.SetMassInertia(inertia, _mass);
    }

    private bool IsTriggerShape(RigidBodyShape shape)
    {
        foreach (var collider in Colliders)
            if (collider.IsTrigger && collider.Shapes.Contains(shape))
                return true;
        return false;
    }

    private void AdoptColliders(PhysicsWorld world)
    {
        var found = _found;
        GameObject.GetComponentsInChildren(found);
        foreach (var collider in found)
        {
            if (collider.World != world || collider is TerrainCollider || collider.GetComponentInParent<Rigidbody>() != this)
                continue;
            world.RemoveCollider(collider);
            collider.World = world;
            Colliders.Add(collider);
            collider.AttachedRigidbody = this;
            collider.Body = Body;
            if (collider.HasModifiableContacts)
                world.OnModifiableChanged(true);
        }
        found.Clear();
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        ref readonly var m = ref Body!.Data.InverseInertiaWorld;
        return new Vector3(
            v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
            v.X * m.M21 + v.Y * m.M22 + v.Z * m.M23,
            v.X * m.M31 + v.Y * m.M23 + v.Z * m.M33);
    }

    private JVector ClampSpin(Vector3 w)
    {
        float speed = w.Length();
        return speed > _maxAngularVelocity ? w * (_maxAngularVelocity / speed) : w;
    }

    private Vector3 LinearMask() => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private Vector3 AngularMask() => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private float NonNegative(float value, string what, float current)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Log.Error(Tag, $"Ignored {what} {value} on {this}; it must be zero or more. Kept {current}.");
        return current;
    }
}
