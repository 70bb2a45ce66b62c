using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Low-poly meshes of the game scene, each with its origin on the snow and facing +Z: the rider on
/// its sled, the slingshot and the finish line (the corridor's poles and the finish arch are
/// <see cref="TrackMeshes"/>).
/// </summary>
internal static class GameProps
{
    private static readonly Color s_sled = new(0.86f, 0.16f, 0.13f);
    private static readonly Color s_steel = new(0.22f, 0.23f, 0.26f);
    private static readonly Color s_jacket = new(0.98f, 0.52f, 0.08f);
    private static readonly Color s_trousers = new(0.14f, 0.2f, 0.38f);
    private static readonly Color s_boots = new(0.1f, 0.1f, 0.12f);
    private static readonly Color s_skin = new(0.96f, 0.78f, 0.64f);
    private static readonly Color s_hat = new(0.12f, 0.45f, 0.85f);
    private static readonly Color s_wool = new(0.97f, 0.97f, 0.99f);
    private static readonly Color s_wood = new(0.42f, 0.27f, 0.16f);
    private static readonly Color s_rubber = new(0.16f, 0.14f, 0.13f);

    /// <summary>A rider sitting at the back of a red sled, legs forward, hands on the sides.</summary>
    public static Mesh Rider()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0.64f, 0.08f, 1.45f), new Vector3(0f, 0.17f, 0f), s_sled);
        Box(b, new Vector3(0.64f, 0.08f, 0.4f), new Vector3(0f, 0.3f, 0.82f), s_sled, pitch: -0.9f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(b, new Vector3(0.05f, 0.1f, 1.55f), new Vector3(side * 0.27f, 0.06f, 0f), s_steel);
            Box(b, new Vector3(0.17f, 0.16f, 0.72f), new Vector3(side * 0.12f, 0.31f, 0.02f), s_trousers);
            Box(b, new Vector3(0.18f, 0.22f, 0.16f), new Vector3(side * 0.12f, 0.38f, 0.42f), s_boots);
            Box(b, new Vector3(0.13f, 0.13f, 0.52f), new Vector3(side * 0.3f, 0.55f, -0.12f), s_jacket, pitch: 0.55f);
            Box(b, new Vector3(0.11f, 0.1f, 0.12f), new Vector3(side * 0.3f, 0.36f, 0.12f), s_boots);
        }
        Box(b, new Vector3(0.44f, 0.58f, 0.3f), new Vector3(0f, 0.6f, -0.36f), s_jacket, pitch: -0.12f);
        b.Transform = Matrix4x4.CreateTranslation(0f, 0.86f, -0.38f);
        b.AddCylinder(0.13f, 0.13f, 0.08f, 8, s_wool);
        b.Transform = Matrix4x4.Identity;
        b.AddIcosphere(0.15f, 1, s_skin, shape: p => p * 0.15f + new Vector3(0f, 1.06f, -0.36f));
        b.Transform = Matrix4x4.CreateTranslation(0f, 1.12f, -0.37f);
        b.AddCone(0.16f, 0.3f, 8, s_hat);
        b.Transform = Matrix4x4.Identity;
        b.AddIcosphere(0.05f, 1, s_wool, shape: p => p * 0.05f + new Vector3(0f, 1.43f, -0.37f));
        return b.ToMesh("Rider");
    }

    /// <summary>Two posts leaning apart astride the seat, the band stretched from them to behind the rider.</summary>
    public static Mesh Slingshot()
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Transform = Matrix4x4.CreateRotationZ(-side * 0.12f) * Matrix4x4.CreateTranslation(side * 1.35f, -0.4f, -0.3f);
            b.AddCylinder(0.14f, 0.1f, 2.8f, 7, s_wood);
            b.Transform = Matrix4x4.Identity;
            Box(b, new Vector3(0.5f, 0.3f, 0.5f), new Vector3(side * 1.35f, 0f, -0.3f), s_wood);
        }
        // The band runs from each post down to a pad behind the rider's back.
        var pad = new Vector3(0f, 0.7f, -0.72f);
        Strap(b, new Vector3(-1.62f, 1.9f, -0.3f), pad + new Vector3(-0.22f, 0f, 0f), 0.07f, s_rubber);
        Strap(b, new Vector3(1.62f, 1.9f, -0.3f), pad + new Vector3(0.22f, 0f, 0f), 0.07f, s_rubber);
        Box(b, new Vector3(0.5f, 0.34f, 0.08f), pad, s_rubber);
        return b.ToMesh("Slingshot");
    }

    /// <summary>
    /// A white band two metres deep across the snow, following the ground height <paramref name="groundAt"/>
    /// gives for each X; its material's shader paints the chequers.
    /// </summary>
    public static Mesh FinishLine(float width, Func<float, float> groundAt)
    {
        var b = new MeshBuilder();
        int cells = (int)MathF.Round(width / 1f);
        b.AddHeightGrid(new Vector2(-width * 0.5f, -1f), new Vector2(width * 0.5f, 1f), cells, 1, (x, _) => groundAt(x), s_wool, smooth: true);
        return b.ToMesh("Finish line");
    }

    /// <summary>A square bar of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Strap(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var along = to - from;
        var rotation = Transform.LookRotation(along, Vector3.UnitY);
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.AddBox(new Vector3(thickness, thickness, along.Length()), color);
        b.Transform = Matrix4x4.Identity;
    }

    private static void Box(MeshBuilder b, Vector3 size, Vector3 center, Color color, float pitch = 0f)
    {
        b.Transform = Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(center);
        b.AddBox(size, color);
        b.Transform = Matrix4x4.Identity;
    }
}
