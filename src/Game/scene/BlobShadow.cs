using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A soft dark disc on the ground under its target: the renderer casts no shadows, and without one a
/// body in the snow reads as floating. It shrinks and fades as the target rises.
/// </summary>
public sealed class BlobShadow : Component
{
    private static Mesh? s_disc;

    public Transform? Target { get; set; }
    public float Radius { get; set; } = 0.6f;
    public int GroundMask { get; set; } = ~0;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    public static BlobShadow Create(Scene scene, Transform target, float radius, int groundMask)
    {
        var go = scene.CreateGameObject($"{target.GameObject.Name} shadow");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = s_disc ??= BuildDisc();
        renderer.Material = new Material("Shadow", new Color(0.55f, 0.62f, 0.75f));
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Target = target;
        shadow.Radius = radius;
        shadow.GroundMask = groundMask;
        return shadow;
    }

    protected override void LateUpdate()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (Target is null || world is null)
            return;
        var from = Target.Position;
        if (!world.Raycast(from, -Vector3.UnitY, out var hit, FadeHeight + Radius, GroundMask, QueryTriggerInteraction.Ignore))
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        float lift = MathF.Max(0f, hit.Distance - Radius);
        float size = Radius * (1.1f - 0.6f * MathF.Min(1f, lift / FadeHeight));
        Transform.SetPositionAndRotation(hit.Point + hit.Normal * 0.03f, Transform.LookRotation(Vector3.Cross(Vector3.UnitX, hit.Normal), hit.Normal));
        Transform.LocalScale = new Vector3(size, 1f, size);
    }

    /// <summary>A unit disc whose colour darkens towards the centre (vertex colours blend it into the snow).</summary>
    private static Mesh BuildDisc()
    {
        const int sides = 20;
        var builder = new MeshBuilder();
        var snow = new Color(0.95f, 0.97f, 1f);
        int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Color(0.6f, 0.66f, 0.78f));
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            builder.AddVertex(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.UnitY, snow);
        }
        for (int i = 0; i < sides; i++)
            builder.AddTriangle(centre, centre + 1 + (i + 1) % sides, centre + 1 + i);
        return builder.ToMesh("Blob shadow");
    }
}
