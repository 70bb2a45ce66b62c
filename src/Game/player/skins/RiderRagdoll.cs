using System.Numerics;
using Tundrel.Engine;
using static Tundrel.Player.RiderBones;

namespace Tundrel.Player;

/// <summary>
/// Builds a character's ragdoll over its rider bones: eleven bodies (pelvis, chest, head, upper and
/// lower arms and legs; the spine rides with the pelvis, hands and feet with their forearms and shins),
/// a capsule or box along each bone to the next, character joints at the neck, waist, shoulders and
/// hips and hinges at the elbows and knees, each with its <see cref="JointFixer"/> recording the pose
/// the character is built in as the rest pose. Everything starts as the animated character needs it:
/// bodies kinematic, colliders, joints and fixers off. The lying poses it stands up from are the first
/// frames of the skin's stand-up clips.
/// </summary>
public static class RiderRagdoll
{
    /// <summary>The physics layer of the ragdoll's bones: not the rider's, so a ragdoll collects no pickups.</summary>
    public const int LAYER = 12;

    private const string Tag = "Ragdoll";

    /// <summary>Joint types: a ball socket in a cone, or a hinge that bends the limb towards the character's front or back.</summary>
    private enum Bend
    {
        Socket,
        Forward,
        Back,
    }

    /// <summary>
    /// One body: its bone, the body it hangs from, the bone (or, for the pelvis, the point) its collider
    /// reaches to, its mass, collider radius (half width for boxes) and joint.
    /// </summary>
    private readonly record struct Part(string Bone, string? Parent, string Tip, float Mass, float Radius, bool Box, Bend Bend, float Limit, float Twist);

    private static readonly Part[] s_parts =
    [
        new(Hips, null, Chest, 10f, 0.15f, true, Bend.Socket, 0f, 0f),
        new(Chest, Hips, Head, 14f, 0.17f, true, Bend.Socket, 30f, 20f),
        new(Head, Chest, "", 4.5f, 0.13f, false, Bend.Socket, 40f, 45f),
        new(UpperArmL, Chest, LowerArmL, 2.5f, 0.06f, false, Bend.Socket, 100f, 45f),
        new(LowerArmL, UpperArmL, HandL, 1.8f, 0.05f, false, Bend.Forward, 140f, 0f),
        new(UpperArmR, Chest, LowerArmR, 2.5f, 0.06f, false, Bend.Socket, 100f, 45f),
        new(LowerArmR, UpperArmR, HandR, 1.8f, 0.05f, false, Bend.Forward, 140f, 0f),
        new(UpperLegL, Hips, LowerLegL, 7f, 0.085f, false, Bend.Socket, 100f, 25f),
        new(LowerLegL, UpperLegL, FootL, 4f, 0.065f, false, Bend.Back, 150f, 0f),
        new(UpperLegR, Hips, LowerLegR, 7f, 0.085f, false, Bend.Socket, 100f, 25f),
        new(LowerLegR, UpperLegR, FootR, 4f, 0.065f, false, Bend.Back, 150f, 0f),
    ];

    /// <summary>
    /// Adds the ragdoll to <paramref name="character"/>, whose bones must stand in their rest pose; its
    /// colliders go on <paramref name="layer"/>, and the pelvis's ground sensor and the stand-up look for
    /// <paramref name="groundMask"/>. The stand-up plays <paramref name="belly"/> or <paramref name="back"/>
    /// on <paramref name="skin"/>'s animator. Null (and a logged error) when a bone is missing.
    /// </summary>
    public static Ragdoll? Add(GameObject character, int layer, int groundMask, Skin? skin = null, AnimationClip? belly = null, AnimationClip? back = null, PhysicsMaterial? material = null)
    {
        var scene = character.Scene;
        var bodies = new Dictionary<string, Rigidbody>();
        var colliders = new List<Collider>();
        var joints = new List<Joint>();
        var fixers = new List<JointFixer>();
        foreach (var part in s_parts)
        {
            var bone = Bone(character, part.Bone);
            if (bone is null)
                return null;
            var body = bone.GameObject.AddComponent(new Rigidbody { Mass = part.Mass, IsKinematic = true, AngularDrag = 0.5f, Drag = 0.05f });
            bodies[part.Bone] = body;
            var tip = part.Tip.Length == 0 ? bone.Position + bone.Up * (2f * part.Radius) : Bone(character, part.Tip)?.Position;
            if (tip is null)
                return null;
            colliders.Add(Segment(scene, bone, tip.Value, part, layer, material));
            if (part.Parent is null)
                continue;
            var joint = AddJoint(bone, bodies[part.Parent], tip.Value, part, character.Transform);
            joints.Add(joint);
            var fixer = bone.GameObject.AddComponent(new JointFixer());
            fixer.SaveAnchor();
            fixer.SaveRotation();
            fixer.Enabled = false;
            joint.Enabled = false;
            fixers.Add(fixer);
        }
        // Hands and feet: round fists and flat boots on the forearms and shins.
        foreach (var (handName, footName) in (ReadOnlySpan<(string, string)>)[(HandL, FootL), (HandR, FootR)])
        {
            if (Bone(character, handName) is not { } hand || Bone(character, footName) is not { } foot)
                return null;
            colliders.Add(Add(scene, hand, "Fist", layer, new SphereCollider { Radius = 0.055f, Material = material }));
            colliders.Add(Add(scene, foot, "Boot", layer, new BoxCollider { Size = new Vector3(0.11f, 0.09f, 0.26f), Center = new Vector3(0f, -0.02f, 0.07f), Material = material }));
        }
        foreach (var collider in colliders)
            collider.Enabled = false;

        var hips = bodies[Hips];
        var bones = new Transform[All.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            if (Bone(character, All[i]) is not { } bone)
                return null;
            bones[i] = bone;
        }
        var sensor = hips.GameObject.AddComponent(new GroundChecker { Radius = 0.3f, GroundLayerMask = groundMask });
        var physicsBody = hips.GameObject.AddComponent(new PlayerPhysicsBody { GroundChecker = sensor });
        return character.AddComponent(new Ragdoll
        {
            Rigidbodies = [.. bodies.Values],
            Colliders = [.. colliders],
            Joints = [.. joints],
            Fixers = [.. fixers],
            PhysicsBody = physicsBody,
            HipsBone = hips.Transform,
            GroundLayer = groundMask,
            Animator = skin?.Animator,
            Skin = skin,
            StandUpBellyClip = belly,
            StandUpBackClip = back,
            Bones = bones,
            StandUpBellyBones = FirstFrame(belly, bones),
            StandUpBackBones = FirstFrame(back, bones),
        });
    }

    /// <summary>Each bone as <paramref name="clip"/> has it at its start; a bone the clip leaves alone keeps its rest pose.</summary>
    private static Ragdoll.BoneTransform[] FirstFrame(AnimationClip? clip, Transform[] bones)
    {
        if (clip is null)
            return [];
        var pose = new Ragdoll.BoneTransform[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var rest = Ragdoll.BoneTransform.Of(bones[i]);
            var track = clip.Tracks.FirstOrDefault(t => t.Bone == bones[i].GameObject.Name);
            pose[i] = new Ragdoll.BoneTransform(
                track is { HasPosition: true } ? track.SamplePosition(0f, false) : rest.Position,
                track is { HasRotation: true } ? track.SampleRotation(0f, false) : rest.Rotation);
        }
        return pose;
    }

    private static Transform? Bone(GameObject character, string name)
    {
        var bone = character.FindChild(name)?.Transform;
        if (bone is null)
            Log.Error(Tag, $"'{character.Name}' has no bone '{name}'; it gets no ragdoll.");
        return bone;
    }

    /// <summary>A capsule (or box) from the bone's origin to <paramref name="tip"/>, on a child turned along that line.</summary>
    private static Collider Segment(Scene scene, Transform bone, Vector3 tip, Part part, int layer, PhysicsMaterial? material)
    {
        var along = bone.InverseTransformPoint(tip);
        float length = along.Length();
        var shape = part.Box
            ? (Collider)new BoxCollider { Size = new Vector3(2f * part.Radius, length, part.Radius * 1.3f), Material = material }
            : new CapsuleCollider { Radius = part.Radius, Height = MathF.Max(length, 2f * part.Radius), Direction = CapsuleDirection.Y, Material = material };
        var collider = Add(scene, bone, part.Bone + " shape", layer, shape);
        collider.Transform.LocalPosition = along * 0.5f;
        collider.Transform.LocalRotation = FromUp(along);
        return collider;
    }

    private static Collider Add(Scene scene, Transform bone, string name, int layer, Collider collider)
    {
        var go = scene.CreateGameObject(name, bone);
        go.Layer = layer;
        return go.AddComponent(collider);
    }

    /// <summary>
    /// A socket twists about the bone's line; a hinge turns about the axis across it that swings the
    /// limb towards the character's front (elbows) or back (knees) as its angle grows.
    /// </summary>
    private static Joint AddJoint(Transform bone, Rigidbody parent, Vector3 tip, Part part, Transform character)
    {
        var line = Vector3.Normalize(tip - bone.Position);
        Joint joint;
        if (part.Bend == Bend.Socket)
        {
            joint = new CharacterJoint { Axis = bone.InverseTransformDirection(line), SwingLimit = part.Limit, LowTwistLimit = -part.Twist, HighTwistLimit = part.Twist };
        }
        else
        {
            var towards = character.Forward * (part.Bend == Bend.Forward ? 1f : -1f);
            var axis = Vector3.Normalize(Vector3.Cross(line, towards));
            joint = new HingeJoint { Axis = bone.InverseTransformDirection(axis), UseLimits = true, MinAngle = -5f, MaxAngle = part.Limit };
        }
        joint.ConnectedBody = parent;
        return bone.GameObject.AddComponent(joint);
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var d = VectorMath.NormalizeOrZero(direction);
        if (d == Vector3.Zero)
            return Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(d.Y, -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
