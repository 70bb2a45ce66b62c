using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A rigid body the run rides on (the rider's own, or its ragdoll's) with its speed, measured each
/// physics step in a frame that follows the velocity.
/// </summary>
public sealed class PlayerPhysicsBody : Component
{
    private Rigidbody? _rigidbody;

    /// <summary>The body's ground sensor; it must be set.</summary>
    public GroundChecker? GroundChecker { get; set; }

    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>Speed across the ground frame's right and forward axes, in metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the frame's up axis.</summary>
    public float VerticalSpeed { get; private set; }

    public Vector3 Position => _rigidbody?.Position ?? Transform.Position;

    public Vector3 Velocity => _rigidbody?.Velocity ?? Vector3.Zero;

    public bool IsGrounded => GroundChecker is { IsOnGround: true };

    public void SetVelocity(Vector3 velocity)
    {
        if (_rigidbody is not null)
            _rigidbody.Velocity = velocity;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null)
            Log.Error("PlayerPhysicsBody", $"{this} has no Rigidbody on its object; its speed stays 0.");
        if (GroundChecker is null)
            Log.Error("PlayerPhysicsBody", $"{this} has no ground sensor; it never counts as grounded.");
    }

    protected override void FixedUpdate()
    {
        var v = Velocity;
        var forward = VectorMath.NormalizeOrZero(v);
        float upness = Vector3.Dot(forward, Vector3.UnitY);
        var referenceUp = upness > 0.99f ? -Vector3.UnitZ : upness < -0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = VectorMath.NormalizeOrZero(Vector3.Cross(referenceUp, forward));
        var up = VectorMath.NormalizeOrZero(Vector3.Cross(forward, right));
        VerticalSpeed = Vector3.Dot(v, up);
        float sideways = Vector3.Dot(v, right), ahead = Vector3.Dot(v, forward);
        Speed = MathF.Sqrt(sideways * sideways + ahead * ahead);
    }
}
