/*
 * Assembles a jointed figure from rigid bodies, each a direct child of one root object. Build
 * makes the torso first, then mirrors an arm and a leg onto each side. For each part a local
 * function adds collider, body and mesh, and Connect then ties it to a part that already exists,
 * so the order runs outward from the pelvis. The pelvis body is returned, and a caller reaches the
 * other parts through its parent's children.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A small 11-body ragdoll: box pelvis and chest, capsule head and limbs, character joints at the neck,
/// waist, shoulders and hips, hinges at the elbows and knees. Built standing with its feet at the origin
/// of <paramref name="at"/>.
/// </summary>
public static class DemoRagdoll
{
    private static readonly Color s_jacket = new(0.2f, 0.45f, 0.8f), s_trousers = new(0.2f, 0.22f, 0.3f), s_skin = new(0.95f, 0.78f, 0.66f);

    public static Rigidbody Build(Scene scene, Vector3 at, PhysicsMaterial material)
    {
        var root = scene.CreateGameObject("Ragdoll");
        // The offset is added to the target point in world space, and the root itself is never
        // moved. Collider and mesh arrive separately, so their dimensions must be changed together
        // or the drawn shape will no longer match the one that collides.
        Rigidbody Part(string name, Vector3 local, float mass, Collider collider, Mesh mesh)
        {
            var go = scene.CreateGameObject(name, root.Transform);
            go.Transform.Position = at + local;
            collider.Material = material;
            go.AddComponent(collider);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.AngularDrag = 0.2f;
            PhysicsDemo.Draw(go, mesh, name);
            return body;
        }

        var pelvis = Part("Pelvis", new(0f, 1f, 0f), 12f, new BoxCollider { Size = new(0.32f, 0.18f, 0.2f) }, PhysicsDemo.Box(new(0.32f, 0.18f, 0.2f), s_trousers));
        var chest = Part("Chest", new(0f, 1.33f, 0f), 20f, new BoxCollider { Size = new(0.38f, 0.45f, 0.22f) }, PhysicsDemo.Box(new(0.38f, 0.45f, 0.22f), s_jacket));
        // The anchor is an offset in the newer part's own space, and the axis points from the
        // joint into that part. Here 1.33 - 0.225 puts the waist at 1.105, the chest's bottom
        // face.
        Connect(chest, pelvis, new CharacterJoint { Anchor = new(0f, -0.225f, 0f), Axis = Vector3.UnitY, SwingLimit = 30f });
        var head = Part("Head", new(0f, 1.7f, 0f), 5f, new CapsuleCollider { Radius = 0.11f, Height = 0.28f, Direction = CapsuleDirection.Y }, Capsule(0.11f, 0.28f, Vector3.UnitY, s_skin));
        Connect(head, chest, new CharacterJoint { Anchor = new(0f, -0.14f, 0f), Axis = Vector3.UnitY, SwingLimit = 40f });
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var upperArm = Part("Upper arm", new(side * 0.35f, 1.5f, 0f), 3f, new CapsuleCollider { Radius = 0.055f, Height = 0.3f, Direction = CapsuleDirection.X }, Capsule(0.055f, 0.3f, Vector3.UnitX, s_jacket));
            // Negating side keeps the anchor at the inner end of either arm: 0.35 - 0.15 gives a
            // shoulder 0.2 from the middle, and the elbow below lands at 0.65 - 0.15 = 0.5.
            Connect(upperArm, chest, new CharacterJoint { Anchor = new(-side * 0.15f, 0f, 0f), Axis = Vector3.UnitX * side, SwingLimit = 70f });
            var forearm = Part("Forearm", new(side * 0.65f, 1.5f, 0f), 2f, new CapsuleCollider { Radius = 0.05f, Height = 0.28f, Direction = CapsuleDirection.X }, Capsule(0.05f, 0.28f, Vector3.UnitX, s_jacket));
            Connect(forearm, upperArm, new HingeJoint { Anchor = new(-side * 0.15f, 0f, 0f), Axis = Vector3.UnitY, UseLimits = true, MinAngle = 0f, MaxAngle = 130f });
            var thigh = Part("Thigh", new(side * 0.1f, 0.72f, 0f), 8f, new CapsuleCollider { Radius = 0.08f, Height = 0.45f, Direction = CapsuleDirection.Y }, Capsule(0.08f, 0.45f, Vector3.UnitY, s_trousers));
            Connect(thigh, pelvis, new CharacterJoint { Anchor = new(0f, 0.225f, 0f), Axis = -Vector3.UnitY, SwingLimit = 50f });
            var shin = Part("Shin", new(side * 0.1f, 0.25f, 0f), 4f, new CapsuleCollider { Radius = 0.06f, Height = 0.45f, Direction = CapsuleDirection.Y }, Capsule(0.06f, 0.45f, Vector3.UnitY, s_trousers));
            Connect(shin, thigh, new HingeJoint { Anchor = new(0f, 0.225f, 0f), Axis = Vector3.UnitX, UseLimits = true, MinAngle = -130f, MaxAngle = 0f });
        }
        return pelvis;
    }

    private static void Connect(Rigidbody body, Rigidbody to, Joint joint)
    {
        // The partner is set first, so the joint is already complete when it is added to the newer
        // body.
        joint.ConnectedBody = to;
        body.GameObject.AddComponent(joint);
    }

    /// <summary>A capsule mesh (cylinder between two spheres) along <paramref name="axis"/>, as tall overall as the collider.</summary>
    private static Mesh Capsule(float radius, float height, Vector3 axis, Color color)
    {
        var builder = new MeshBuilder();
        // Only UnitX turns the mesh; any other axis leaves it upright along Y.
        var turn = axis == Vector3.UnitX ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) : Matrix4x4.Identity;
        // The round ends take one radius each: the head's 0.28 less 0.22 leaves a 0.06 cylinder. A
        // height below the diameter gives 0, and both spheres then share one centre.
        float body = MathF.Max(0f, height - 2f * radius);
        builder.Transform = Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * turn;
        builder.AddCylinder(radius, radius, body, 8, color, smooth: true, capped: false);
        foreach (float end in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(0f, end * body, 0f) * turn;
            builder.AddIcosphere(radius, 1, color, smooth: true);
        }
        return builder.ToMesh("Capsule");
    }
}
