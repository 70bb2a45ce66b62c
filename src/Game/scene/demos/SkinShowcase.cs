using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// Every rider skin twice, in the sunshine on a snow field: a row standing, each in another clip (its
/// idle, gestures, the stand-ups, the shop's greeting and spin), and a row on sleds (idle, riding,
/// leaning both ways, flying, crashing). The camera holds each view for a second, naming it: the two
/// rows, then every skin up close standing, then on its sled.
/// </summary>
public static class SkinShowcase
{
    private const float Spacing = 1.4f;
    private const float SledRowZ = -5f;

    private static readonly (string State, bool Standing)[] s_standing =
    [
        (RiderAnimations.IDLE, true), ("IdleWave", true), ("AfterStandUpCheer", true), ("StandUpFromBelly", true),
        (RiderAnimations.SELECT, true), ("StandUpFromBack", true), (RiderAnimations.PICK, true),
    ];

    private static readonly (string State, bool Riding)[] s_seated =
    [
        (RiderAnimations.IDLE, false), (RiderAnimations.RIDE, true), (RiderAnimations.LEAN_LEFT, true), (RiderAnimations.LEAN_RIGHT, true),
        (RiderAnimations.AIR, true), (RiderAnimations.CRASH, true), ("IdleLookAround", false),
    ];

    public static void Build(Scene scene)
    {
        scene.AddSystem(new TweenRunner());
        // Every skin carries its ragdoll, whose (resting, kinematic) bodies need a world to live in.
        scene.AddSystem(new PhysicsWorld(scene));
        var sun = WinterWeather.Apply(scene, 0.004f);
        // Higher than the game's low sun, from the front left, so faces are lit.
        sun.Transform.Rotation = Transform.LookRotation(-new Vector3(-0.45f, 0.75f, 0.6f), Vector3.UnitY);
        SlopeTiles.Add(scene, new SlopeSurface(Height, Paint, static _ => 0f, 120f, -80f, 160f));

        var skins = RiderSkins.All;
        var views = new List<(string, Vector3, Vector3)>
        {
            ("All skins standing", new Vector3(0f, 2.2f, 7.5f), new Vector3(0f, 0.8f, 0f)),
            ("All skins on sleds", new Vector3(0f, 2.4f, SledRowZ + 7.5f), new Vector3(0f, 0.5f, SledRowZ)),
        };
        var sledMesh = GameProps.Sled();
        var sledMaterial = new Material("Sled");
        float first = -(skins.Count - 1) * Spacing * 0.5f;
        for (int i = 0; i < skins.Count; i++)
        {
            var at = new Vector3(first + i * Spacing, 0f, 0f);
            var (state, standing) = s_standing[i % s_standing.Length];
            var stand = scene.CreateGameObject($"Stand {i}");
            stand.Transform.LocalPosition = at;
            Place(scene, skins[i], stand.Transform, state, standing, riding: false);
            views.Add(($"{skins[i].Name}: {state}, {skins[i].TriangleCount} triangles", at + new Vector3(-0.35f, 1.2f, 1.9f), at + new Vector3(0f, 0.8f, 0f)));
        }
        for (int i = 0; i < skins.Count; i++)
        {
            var at = new Vector3(first + i * Spacing, 0f, SledRowZ);
            var sled = scene.CreateGameObject($"Sled {i}");
            sled.Transform.LocalPosition = at;
            sled.AddComponent(new MeshRenderer { Mesh = sledMesh, Material = sledMaterial });
            var holder = scene.CreateGameObject("Skin holder", sled.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, GameProps.SledDeckHeight + 0.1f, -0.33f);
            var (state, riding) = s_seated[i % s_seated.Length];
            Place(scene, skins[i], holder.Transform, state, standing: false, riding);
            views.Add(($"{skins[i].Name} on a sled: {state}", at + new Vector3(-0.8f, 1.2f, 2.1f), at + new Vector3(0f, 0.55f, 0f)));
        }

        var label = scene.CreateGameObject("View label").AddComponent<TextOverlay>();
        label.FontSize = 26f;
        label.Position = new Vector2(0.02f, 0.03f);
        label.Color = new Color(1f, 1f, 1f, 0.9f);
        label.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.5f);
        label.ShadowOffset = new Vector2(1f, 1f);
        WinterWeather.AddCamera(scene).GameObject.AddComponent(new PropShowcaseCamera { Views = [.. views], Label = label, HoldSeconds = 1f });
    }

    /// <summary>A skin under its holder, which places it: the skin itself keeps its idle or riding placement.</summary>
    private static void Place(Scene scene, SkinTemplate template, Transform holder, string state, bool standing, bool riding)
    {
        var root = scene.Instantiate(template, holder);
        root.AddComponent(new SkinPoser { Skin = root.GetComponent<Skin>()!, State = state, Standing = standing, Riding = riding });
    }

    private static float Height(float x, float z)
    {
        float beyond = MathF.Max(MathF.Abs(x) - 12f, MathF.Max(-z - 14f, z - 8f));
        return SnowNoise.Smooth(0f, 40f, beyond) * (6f * SnowNoise.Noise(x * 0.03f, z * 0.03f) + 3f);
    }

    private static Color Paint(Vector3 p) => SnowPaint.Hollows(Height, p, SnowPaint.Snow);
}
