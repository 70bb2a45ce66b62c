/*
 * Builds a jointed body on the bench slope and keeps it moving for as long as Step is called. The
 * constructor makes each body through Part, which records it with its offset from a common origin,
 * and ties it to an earlier one through Connect. Drop replays those offsets to restore the pose,
 * both at the end of construction and whenever Step finds the pelvis asleep or off the slope. The
 * pelvis alone stands for the whole figure in those checks.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// An 11-body ragdoll (box torso, capsule head and limbs, character joints at neck, shoulders and
/// hips, hinges at elbows and knees) dropped onto the slope with a push downhill, so it tumbles and
/// slides in contact. At the bottom, or if it falls asleep, it is put back at the top in its start pose.
/// </summary>
public sealed class RagdollScene
{
    private static readonly Vector3 s_start = BenchSlope.Above(BenchSlope.Extent / 2f, 20f, 0.05f);
    private static readonly Vector3 s_push = new(0f, 0f, 3f);
    /// <summary>
    /// About 34 degrees around X, tipping the figure's up axis towards +Z, which is downhill: the
    /// head's offset (0, 1.7, 0) becomes roughly (0, 1.40, 0.96).
    /// </summary>
    private static readonly Quaternion s_lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);

    /// <summary>Air drag keeps it at a few metres a second, tumbling on the bumps rather than flying off them.</summary>
    private const float Drag = 0.5f;

    private readonly Scene _scene;
    /// <summary>
    /// Offsets are from the figure's origin before the lean is applied, so Drop must rotate them.
    /// </summary>
    private readonly List<(Rigidbody Body, Vector3 Offset)> _parts = [];
    private readonly Rigidbody _pelvis;

    public RagdollScene()
    {
        (_scene, World) = BenchSlope.CreateScene();
        var snow = BenchSlope.Snow();
        _pelvis = Part("Pelvis", new Vector3(0f, 1f, 0f), 12f, new BoxCollider { Size = new Vector3(0.32f, 0.18f, 0.2f) }, snow);
        var chest = Part("Chest", new Vector3(0f, 1.33f, 0f), 20f, new BoxCollider { Size = new Vector3(0.38f, 0.45f, 0.22f) }, snow);
        // The anchor is in the chest's own space: 1.33 - 0.225 = 1.105, just above the pelvis
        // box's top at 1.09.
        Connect(chest, _pelvis, new CharacterJoint { Anchor = new Vector3(0f, -0.225f, 0f), Axis = Vector3.UnitY, SwingLimit = 30f });
        var head = Part("Head", new Vector3(0f, 1.7f, 0f), 5f, Capsule(0.11f, 0.28f, CapsuleDirection.Y), snow);
        Connect(head, chest, new CharacterJoint { Anchor = new Vector3(0f, -0.14f, 0f), Axis = Vector3.UnitY, SwingLimit = 40f });
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var upperArm = Part("UpperArm", new Vector3(side * 0.35f, 1.5f, 0f), 3f, Capsule(0.055f, 0.3f, CapsuleDirection.X), snow);
            // The side factor mirrors the joint: on the left the arm's centre is at x = -0.35 and
            // the anchor adds 0.15, putting the shoulder at -0.2, by the chest's edge at -0.19.
            Connect(upperArm, chest, new CharacterJoint { Anchor = new Vector3(-side * 0.15f, 0f, 0f), Axis = Vector3.UnitX * side, SwingLimit = 70f });
            var forearm = Part("Forearm", new Vector3(side * 0.65f, 1.5f, 0f), 2f, Capsule(0.05f, 0.28f, CapsuleDirection.X), snow);
            Connect(forearm, upperArm, new HingeJoint { Anchor = new Vector3(-side * 0.15f, 0f, 0f), Axis = Vector3.UnitY, UseLimits = true, MinAngle = 0f, MaxAngle = 130f });
            var thigh = Part("Thigh", new Vector3(side * 0.1f, 0.72f, 0f), 8f, Capsule(0.08f, 0.45f, CapsuleDirection.Y), snow);
            Connect(thigh, _pelvis, new CharacterJoint { Anchor = new Vector3(0f, 0.225f, 0f), Axis = -Vector3.UnitY, SwingLimit = 50f });
            var shin = Part("Shin", new Vector3(side * 0.1f, 0.25f, 0f), 4f, Capsule(0.06f, 0.45f, CapsuleDirection.Y), snow);
            Connect(shin, thigh, new HingeJoint { Anchor = new Vector3(0f, 0.225f, 0f), Axis = Vector3.UnitX, UseLimits = true, MinAngle = -130f, MaxAngle = 0f });
        }
        // Part has already placed the bodies; this call gives them their first push.
        Drop();
    }

    public PhysicsWorld World { get; }

    public int BodyCount => _parts.Count;

    public Vector3 Position => _pelvis.Position;

    public bool IsSleeping => _pelvis.IsSleeping;

    public void Step()
    {
        _scene.FixedStep();
        // Checked after the step, so a reset pose is what the next step starts from.
        if (_pelvis.IsSleeping || BenchSlope.OffTheSlope(_pelvis.Position))
            Drop();
    }

    private void Drop()
    {
        // Every body goes back in the same pass, which restores the relative poses the joints were
        // built with, and overwriting both velocities keeps motion from the last run out of the
        // next.
        foreach (var (body, offset) in _parts)
        {
            body.Rotation = s_lean;
            body.Position = s_start + Vector3.Transform(offset, s_lean);
            body.Velocity = s_push;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private Rigidbody Part(string name, Vector3 offset, float mass, Collider collider, PhysicsMaterial material)
    {
        var go = _scene.CreateGameObject(name);
        go.Transform.SetPositionAndRotation(s_start + Vector3.Transform(offset, s_lean), s_lean);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = Drag;
        collider.Material = material;
        go.AddComponent(collider);
        _parts.Add((body, offset));
        return body;
    }

    private static void Connect(Rigidbody body, Rigidbody parent, Joint joint)
    {
        // The partner is set before the joint joins the child's object, so the joint is never
        // added without it.
        joint.ConnectedBody = parent;
        body.GameObject.AddComponent(joint);
    }

    private static CapsuleCollider Capsule(float radius, float height, CapsuleDirection direction) =>
        new() { Radius = radius, Height = height, Direction = direction };
}
