using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// The ragdoll of a character skin: switches the character between animated (bone bodies kinematic,
/// colliders and joints off) and simulated (detached from the sled, bodies dynamic, joints re-seated in
/// their rest configuration). After a crash the run goes on with its main body, the pelvis.
/// </summary>
public sealed class Ragdoll : Component
{
    private bool _active;
    private bool _parentRecorded;
    private Transform? _parent;
    private BoneTransform _baseBoneTransform;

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
}
