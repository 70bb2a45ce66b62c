using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// The ragdoll of a character skin: switches the character between animated (bone bodies kinematic,
/// colliders and joints off, the animator on) and simulated (detached from the sled, bodies dynamic,
/// joints re-seated in their rest configuration). After a crash the run goes on with its main body, the
/// pelvis; once the run is over <see cref="StandUp(Action?)"/> blends the bones into a lying pose,
/// turns the character towards the camera and plays its stand-up clip.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly Action<float> _blend;
    private readonly Action _finish;
    private bool _active;
    private bool _parentRecorded;
    private Transform? _parent;
    private BoneTransform _baseBoneTransform;
    private Tween _standUpTween;
    private Tween _standUpCallbackTween;
    private BoneTransform[] _pose = [];
    private AnimationClip? _clip;
    private Action? _callback;
    // The skin's stand-up end, made at the first stand-up rather than at every one.
    private Action? _skinStoodUp;

    public Ragdoll()
    {
        _blend = Blend;
        _finish = FinishStandUp;
    }

    /// <summary>A bone's local position and rotation.</summary>
    public readonly record struct BoneTransform(Vector3 Position, Quaternion Rotation)
    {
        public static BoneTransform Of(Transform bone) => new(bone.LocalPosition, bone.LocalRotation);
    }

    /// <summary>The bone bodies, parents before their children.</summary>
    public required Rigidbody[] Rigidbodies { get; init; }

    public required Collider[] Colliders { get; init; }

    /// <summary>The joints between the bone bodies, each with its <see cref="JointFixer"/> in <see cref="Fixers"/> at the same index.</summary>
    public required Joint[] Joints { get; init; }

    public required JointFixer[] Fixers { get; init; }

    /// <summary>The main body, on the pelvis: the one the run follows after a crash.</summary>
    public required PlayerPhysicsBody PhysicsBody { get; init; }

    public required Transform HipsBone { get; init; }

    /// <summary>Ground for the stand-up placement.</summary>
    public int GroundLayer { get; init; } = 1;

    /// <summary>The character's animator: off while simulated.</summary>
    public Animator? Animator { get; init; }

    public Skin? Skin { get; init; }

    public AnimationClip? StandUpBellyClip { get; init; }

    public AnimationClip? StandUpBackClip { get; init; }

    /// <summary>The bones the lying poses address, in their order.</summary>
    public Transform[] Bones { get; init; } = [];

    /// <summary>Lying face down and face up, one entry per bone of <see cref="Bones"/>.</summary>
    public BoneTransform[] StandUpBellyBones { get; init; } = [];

    public BoneTransform[] StandUpBackBones { get; init; } = [];

    /// <summary>Seconds of blending into the lying pose before the stand-up clip starts.</summary>
    public float StandUpDuration { get; init; } = 0.75f;

    /// <summary>The camera a standing character turns to; set with the skin on the rider.</summary>
    public Camera? MainCamera { get; set; }

    public bool IsActive => _active;

    public PlayerPhysicsBody GetPhysicsBody() => PhysicsBody;

    public void SetActive() => SetActive(true);

    public void SetDeactive() => SetActive(false);

    /// <summary>
    /// Simulated (true) or animated (false). The first call records where the character belongs; going
    /// simulated detaches it where it stands and hands every bone body its current place.
    /// </summary>
    public void SetActive(bool value)
    {
        _active = value;
        if (Animator is not null)
            Animator.Enabled = !value;
        if (!_parentRecorded)
        {
            _parentRecorded = true;
            _parent = Transform.Parent;
            _baseBoneTransform = BoneTransform.Of(Transform);
        }
        if (value)
        {
            Transform.SetParent(null);
            // The kinematic bones were last placed before the step their transforms have since followed.
            foreach (var body in Rigidbodies)
                body.Teleport(body.Transform.Position, body.Transform.Rotation);
        }
        foreach (var collider in Colliders)
            collider.Enabled = value;
        foreach (var body in Rigidbodies)
            body.IsKinematic = !value;
        // Joints before their fixers, which rebuild them from the rest pose.
        for (int i = 0; i < Joints.Length; i++)
        {
            Joints[i].Enabled = value;
            Fixers[i].Enabled = value;
        }
    }

    /// <summary>Back under the recorded parent at the recorded place; nothing before the first switch.</summary>
    public void ResetParent()
    {
        if (!_parentRecorded)
            return;
        Transform.SetParent(_parent, keepWorld: false);
        Transform.LocalPosition = _baseBoneTransform.Position;
        Transform.LocalRotation = _baseBoneTransform.Rotation;
    }

    /// <summary>
    /// Hands the ragdoll a velocity. Every bone takes it, not just the main body: bones left standing
    /// still would drag the pelvis to a halt through their joints within a step.
    /// </summary>
    public void SetVelocity(Vector3 velocity)
    {
        foreach (var body in Rigidbodies)
            body.Velocity = velocity;
    }

    /// <summary>The bones never touch these colliders (the rider's own sled).</summary>
    public void SetIgnoreColliders(Collider[] colliders)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world is null)
            return;
        foreach (var bone in Colliders)
            foreach (var other in colliders)
                world.IgnoreCollision(bone, other);
    }

    public void StandUp() => StandUp(null);

    /// <summary>
    /// Gets the character up from where its pelvis lies: on its back or belly by which way the pelvis
    /// faces (always the back when not simulated), turned towards the camera on the ground's plane, its
    /// root on the ground under the pelvis. The bones blend into the lying pose, and after
    /// <see cref="StandUpDuration"/> the animator takes over with the stand-up clip.
    /// <paramref name="callback"/> runs once the character is animated again.
    /// </summary>
    public void StandUp(Action? callback)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        var up = world is not null && world.Raycast(PhysicsBody.Position, -Vector3.UnitY, out var below, 2f, 1) ? below.Normal : Vector3.UnitY;
        bool back = !_active || Vector3.Dot(HipsBone.Forward, up) > 0f;
        _pose = back ? StandUpBackBones : StandUpBellyBones;
        _clip = back ? StandUpBackClip : StandUpBellyClip;
        _callback = callback;

        _active = false;
        _standUpTween.Kill();
        _standUpCallbackTween.Kill();
        foreach (var body in Rigidbodies)
            body.IsKinematic = true;
        if (Animator is not null)
        {
            Animator.Enabled = false;
            Animator.ApplyRootMotion = false;
        }

        var p = HipsBone.Position;
        var r = HipsBone.Rotation;
        var facing = MainCamera is null ? Vector3.Zero : VectorMath.ProjectOnPlane(MainCamera.Transform.Position - p, up);
        var rotation = facing.LengthSquared() > 1e-8f ? Transform.LookRotation(facing, up) : Transform.Rotation;
        float height = world is not null && world.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var ground, 2f, GroundLayer) ? ground.Point.Y : p.Y;
        Transform.SetPositionAndRotation(new Vector3(p.X, height, p.Z), rotation);
        HipsBone.SetPositionAndRotation(p, r);

        var tweens = Scene.GetSystem<TweenRunner>();
        if (_clip is null || tweens is null)
        {
            FinishStandUp();
            return;
        }
        _standUpTween = tweens.FromTo(_blend, 0f, 1f, StandUpDuration * 5f).SetEase(Ease.Linear).SetLink(GameObject);
        _standUpCallbackTween = tweens.DelayedCall(StandUpDuration, _finish).SetLink(GameObject);
    }

    /// <summary>Each bone a share <paramref name="t"/> of the way from where it is to the lying pose, until the animator has it again.</summary>
    private void Blend(float t)
    {
        if (Animator is { Enabled: true })
            return;
        t = Math.Clamp(t, 0f, 1f);
        int count = Math.Min(Bones.Length, _pose.Length);
        for (int i = 0; i < count; i++)
        {
            var bone = Bones[i];
            bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, _pose[i].Position, t);
            bone.LocalRotation = Nlerp(bone.LocalRotation, _pose[i].Rotation, t);
        }
    }

    private void FinishStandUp()
    {
        SetActive(false);
        // The end of the run asked the animator to ride while the ragdoll had the bones; standing up
        // must not carry the character straight back onto its sled.
        Animator?.ResetTrigger(Skin.RIDE_TRIGGER);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        if (_clip is not null && Animator is not null)
            Animator.PlayAnimation(_clip, 0f, Skin is null ? null : _skinStoodUp ??= Skin.OnStandUp, null);
        else if (Skin is { IsRiding: false })
            Skin.PlayRandomAfterStandUp();
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
