using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A proposed view. While its object is active it is a candidate; the <see cref="CameraBrain"/> shows the
/// candidate with the highest <see cref="Priority"/> (on a tie, the one activated last). With a
/// <see cref="Follow"/> target the camera keeps <see cref="FollowOffset"/> from it, damped; with a
/// <see cref="LookAt"/> target it turns to face it (plus <see cref="LookAtOffset"/>). Both offsets turn
/// with the follow target's heading as <see cref="FollowSpace"/> says. The result is written to its own
/// transform, so effects can read and adjust it; <see cref="CameraNoise"/> on the same object shakes
/// only the output.
/// </summary>
public sealed class VirtualCamera : Component
{
    // Slower than this (m/s) a target's motion gives no heading: it is standing or jittering in place.
    private const float MinHeadingSpeed = 0.5f;

    private float _fieldOfView = 60f;
    private bool _hasPose;
    private Vector3 _heading;
    private Vector3 _lastTargetPosition;
    private Transform? _lastTarget;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>Offset of the point looked at from the <see cref="LookAt"/> target, in the <see cref="FollowSpace"/> (aiming above or ahead of it).</summary>
    public Vector3 LookAtOffset { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0, 3, -6);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetHeading;

    /// <summary>Seconds to close most of the gap to the follow position, per axis; 0 follows rigidly.</summary>
    public Vector3 FollowDamping { get; set; } = new(0.1f, 0.2f, 0.1f);

    /// <summary>Seconds to turn most of the way towards the look-at target; 0 turns at once.</summary>
    public float LookAtDamping { get; set; }

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value < 1f || value > 179f)
            {
                Log.Error("Cameras", $"Field of view {value} of '{GameObject.Name}' is outside 1..179 degrees; kept {_fieldOfView}.");
                return;
            }
            _fieldOfView = value;
        }
    }

    internal long ActivationOrder { get; private set; }

    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>Places the camera at once, dropping damping history (for cuts that must not swing).</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _hasPose = true;
    }

    protected internal override void OnEnable()
    {
        ActivationOrder = CameraSystem.NextActivation();
        _hasPose = false;
        // Where the target went while this camera was off is no heading.
        _lastTarget = null;
        Scene.GetSystem<CameraSystem>()?.Register(this);
    }

    protected internal override void OnDisable() => Scene.GetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Moves the camera towards its targets for a frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void UpdatePose(float deltaTime)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool snap = !_hasPose || deltaTime <= 0f;
        var heading = Heading(deltaTime);
        if (Follow is not null && !Follow.GameObject.Destroyed)
        {
            var target = Follow.Position + Vector3.Transform(FollowOffset, heading);
            position = snap ? target : Damp(position, target, FollowDamping, deltaTime);
        }
        if (LookAt is not null && !LookAt.GameObject.Destroyed)
        {
            var look = Transform.LookRotation(LookAt.Position + Vector3.Transform(LookAtOffset, heading) - position, Vector3.UnitY);
            rotation = snap || LookAtDamping <= 0f ? look : Quaternion.Slerp(rotation, look, 1f - MathF.Exp(-deltaTime * 4f / LookAtDamping));
        }
        _hasPose = true;
        Transform.SetPositionAndRotation(position, rotation);
    }

    internal CameraState State(double time)
    {
        var state = new CameraState(Transform.Position, Transform.Rotation, _fieldOfView);
        var noise = Noise;
        return noise is { Enabled: true } ? noise.Apply(state, time) : state;
    }

    /// <summary>The turn about world up that carries the offsets into the world (none in world space).</summary>
    private Quaternion Heading(float deltaTime)
    {
        var target = Follow is { GameObject.Destroyed: false } ? Follow : null;
        if (FollowSpace == FollowSpace.World || target is null)
            return Quaternion.Identity;
        var forward = target.Forward;
        if (FollowSpace == FollowSpace.TargetMotion)
        {
            var position = target.Position;
            var moved = position - _lastTargetPosition;
            moved.Y = 0f;
            bool sameTarget = _lastTarget == target;
            _lastTarget = target;
            _lastTargetPosition = position;
            if (sameTarget && deltaTime > 0f && moved.LengthSquared() > MinHeadingSpeed * MinHeadingSpeed * deltaTime * deltaTime)
                _heading = moved;
            else if (!sameTarget || _heading == Vector3.Zero)
                _heading = forward;
            forward = _heading;
        }
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-8f)
            return Quaternion.Identity;
        return Transform.LookRotation(forward, Vector3.UnitY);
    }

    // Four time constants per damping value close about 98% of the gap, like a critically damped follow.
    private static Vector3 Damp(Vector3 current, Vector3 target, Vector3 damping, float dt) => new(
        DampAxis(current.X, target.X, damping.X, dt),
        DampAxis(current.Y, target.Y, damping.Y, dt),
        DampAxis(current.Z, target.Z, damping.Z, dt));

    private static float DampAxis(float current, float target, float damping, float dt) =>
        damping <= 0f ? target : current + (target - current) * (1f - MathF.Exp(-dt * 4f / damping));
}
