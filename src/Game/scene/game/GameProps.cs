using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Low-poly meshes of the game scene, each with its origin on the snow and facing +Z: a plain sled to
/// show skins on, the slingshot's poles and fittings, the flags and the finish line (the sleds are
/// <see cref="SledModel"/>s, the rider a skin, the corridor's poles and the finish arch are
/// <see cref="TrackMeshes"/>).
/// </summary>
internal static class GameProps
{
    private static readonly Color s_sled = new(0.86f, 0.16f, 0.13f);
    private static readonly Color s_steel = new(0.22f, 0.23f, 0.26f);
    private static readonly Color s_wool = new(0.97f, 0.97f, 0.99f);
    private static readonly Color s_wood = new(0.42f, 0.27f, 0.16f);
    private static readonly Color s_rubber = new(0.16f, 0.14f, 0.13f);

    /// <summary>Top of a sled's deck, where the rider sits.</summary>
    public const float SledDeckHeight = Player.Sled.STANDARD_SEAT_HEIGHT;

    /// <summary>A red sled: a deck with a curled front on two steel runners (the skins' showcase seats them on it).</summary>
    public static Mesh Sled()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0.64f, 0.08f, 1.45f), new Vector3(0f, 0.17f, 0f), s_sled);
        Box(b, new Vector3(0.64f, 0.08f, 0.4f), new Vector3(0f, 0.3f, 0.82f), s_sled, pitch: -0.9f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(b, new Vector3(0.05f, 0.1f, 1.55f), new Vector3(side * 0.27f, 0.06f, 0f), s_steel);
        return b.ToMesh("Sled");
    }

    /// <summary>Half the distance between the slingshot's poles, and how far behind the seat they stand.</summary>
    public const float SlingshotPoleX = 1.35f;
    public const float SlingshotPoleZ = -0.7f;

    /// <summary>The height the band is tied at: the rider's back.</summary>
    public const float SlingshotTieHeight = 0.8f;

    /// <summary>Radians each pole leans out from the seat.</summary>
    private const float PoleLean = 0.1f;

    private static readonly Color s_pine = new(0.62f, 0.42f, 0.24f);
    private static readonly Color s_lashing = new(0.8f, 0.12f, 0.1f);
    private static readonly Color s_stripe = new(0.98f, 0.8f, 0.1f);
    private static readonly Color s_gold = new(0.98f, 0.76f, 0.22f);
    private static readonly Color s_gem = new(0.35f, 0.8f, 1f);

    /// <summary>Where the band is tied on one pole (<paramref name="side"/> −1 left, 1 right), from the pole's foot.</summary>
    public static Vector3 SlingshotTie(float side) => new(side * SlingshotTieHeight * MathF.Tan(PoleLean), SlingshotTieHeight, 0f);

    /// <summary>What stays on a pole through every look: a footing in the snow and the collar the band is tied to.</summary>
    public static Mesh SlingshotFitting(float side)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0.55f, 0.3f, 0.55f), new Vector3(0f, 0f, 0f), s_wood);
        b.Transform = Matrix4x4.CreateTranslation(0f, -0.08f, 0f) * PoleAxis(side, SlingshotTieHeight / MathF.Cos(PoleLean));
        b.AddCylinder(0.18f, 0.18f, 0.16f, 10, s_rubber);
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Slingshot fitting");
    }

    /// <summary>
    /// One look's pole, leaning out from the seat: 0 plain timber, 1 taller pine lashed in red, 2 steel
    /// striped yellow, 3 gold with a gem on top. Each look stands taller than the one before.
    /// </summary>
    public static Mesh SlingshotPole(int tier, float side)
    {
        var b = new MeshBuilder();
        tier = Math.Clamp(tier, 0, 3);
        float height = 2.6f + 0.25f * tier;
        var (body, rings) = tier switch
        {
            0 => (s_wood, s_wood),
            1 => (s_pine, s_lashing),
            2 => (s_steel, s_stripe),
            _ => (s_gold, s_wool),
        };
        float radius = tier == 2 ? 0.11f : 0.14f;
        b.Transform = PoleAxis(side, -0.3f);
        b.AddCylinder(radius, radius * 0.75f, height + 0.3f, tier == 3 ? 10 : 8, body, smooth: tier >= 2);
        if (tier > 0)
        {
            for (int i = 0; i < 3; i++)
            {
                b.Transform = PoleAxis(side, height * (0.45f + 0.17f * i));
                b.AddCylinder(radius * 1.18f, radius * 1.12f, 0.1f, 10, rings);
            }
        }
        b.Transform = PoleAxis(side, height);
        switch (tier)
        {
            case 0:
                b.AddCylinder(radius * 0.8f, radius * 0.8f, 0.06f, 8, s_rubber);
                break;
            case 1:
                b.AddCone(radius * 0.9f, 0.3f, 8, s_lashing);
                break;
            case 2:
                b.AddCylinder(radius * 1.3f, radius * 1.3f, 0.08f, 10, s_stripe);
                break;
            default:
                b.Transform = Matrix4x4.Identity;
                var top = Vector3.Transform(new Vector3(0f, 0.2f, 0f), PoleAxis(side, height));
                b.AddIcosphere(0.2f, 1, s_gem, shape: p => p * 0.2f + top);
                break;
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Slingshot pole");
    }

    /// <summary>A flag on a pole, its cloth blowing to +X: the end-of-run flag, or the taller one of the best score.</summary>
    public static Mesh Flag(Color cloth, float height)
    {
        var b = new MeshBuilder();
        b.AddCylinder(0.035f, 0.03f, height, 6, s_steel);
        b.Transform = Matrix4x4.CreateTranslation(0f, height, 0f);
        b.AddIcosphere(0.06f, 1, s_gold);
        b.Transform = Matrix4x4.Identity;
        // A pennant of two faces, so it shows from both sides.
        var top = new Vector3(0.02f, height - 0.04f, 0f);
        var bottom = new Vector3(0.02f, height - 0.5f, 0f);
        var tip = new Vector3(0.8f, height - 0.24f, 0f);
        b.AddFlatTriangle(top, tip, bottom, cloth);
        b.AddFlatTriangle(top, bottom, tip, cloth);
        return b.ToMesh("Flag");
    }

    /// <summary>Along a pole leaning out to <paramref name="side"/>, <paramref name="along"/> metres up it from its foot.</summary>
    private static Matrix4x4 PoleAxis(float side, float along) =>
        Matrix4x4.CreateTranslation(0f, along, 0f) * Matrix4x4.CreateRotationZ(-side * PoleLean);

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

    private static void Box(MeshBuilder b, Vector3 size, Vector3 center, Color color, float pitch = 0f)
    {
        b.Transform = Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateTranslation(center);
        b.AddBox(size, color);
        b.Transform = Matrix4x4.Identity;
    }
}
