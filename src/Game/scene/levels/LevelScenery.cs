using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Plants a level's scenery rules: each scatters its kind over both sides of the corridor, thinned
/// into groves by a noise field and kept off ground too steep to hold it. Props near the corridor are
/// objects of their own; those far out are merged into <see cref="SceneryGroves"/>.
/// </summary>
internal static class LevelScenery
{
    /// <summary>Size of the groves and clearings, in metres.</summary>
    private const float GroveScale = 70f;

    public static void Plant(Scene scene, Transform parent, LevelAsset level, LevelGround ground, SceneryKit kit)
    {
        var group = scene.CreateGameObject("Scenery", parent);
        var groves = new SceneryGroves();
        foreach (var rule in level.Scenery)
            Plant(scene, group.Transform, rule, level, ground, kit, groves);
        groves.Build(scene, group.Transform, kit.Dresser.Paint);
    }

    private static void Plant(Scene scene, Transform parent, SceneryRule rule, LevelAsset level, LevelGround ground, SceneryKit kit, SceneryGroves groves)
    {
        var (inner, outer, from, to) = rule.Band(level.Width, level.Terrain);
        int attempts = rule.Attempts(level.Width, level.Terrain);
        float minUp = 1f / MathF.Sqrt(1f + rule.MaxSlope * rule.MaxSlope);
        float grovesFrom = kit.Groves(rule.Kind) ? level.Width + SceneryGroves.From : float.MaxValue;
        var random = new Random(rule.Seed);
        float groveOffset = rule.Seed * 13.37f;
        for (int i = 0; i < attempts; i++)
        {
            float side = random.Next(2) * 2 - 1;
            float x = side * float.Lerp(inner, outer, random.NextSingle());
            float z = float.Lerp(from, to, random.NextSingle());
            float keep = random.NextSingle();
            float scale = float.Lerp(rule.MinScale, rule.MaxScale, random.NextSingle());
            float grove = SnowNoise.Noise(x / GroveScale + groveOffset, z / GroveScale) * 0.5f + 0.5f;
            if (keep > float.Lerp(1f, SnowNoise.Smooth(0.4f, 0.62f, grove), rule.Clumping))
                continue;
            var normal = ground.Normal(x, z);
            if (normal.Y < minUp)
                continue;
            var (model, position, rotation, size) = kit.Pose(rule.Kind, ground.At(x, z), normal, side, scale, random);
            if (MathF.Abs(x) >= grovesFrom)
            {
                groves.Add(model, position, rotation, size);
                continue;
            }
            var go = scene.CreateGameObject(model.Mesh.Name, parent);
            go.Transform.LocalPosition = position;
            go.Transform.LocalRotation = rotation;
            go.Transform.LocalScale = size;
            kit.Dresser.Dress(go, model);
        }
    }
}
