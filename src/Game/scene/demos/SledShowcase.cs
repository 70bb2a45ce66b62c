using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// Every sled of the catalogue at every visual stage, a sled a row and a stage a column, on a flat
/// snow field, as the shop will show them: loaded through the catalogue, so each model arrives across
/// frames. The sleds ride on the spot, their moving parts turning with a speed that swells and
/// fades. The camera holds each close-up for a second, naming the sled and its stage.
/// </summary>
public static class SledShowcase
{
    private const float RowGap = 3f;
    private const float ColumnGap = 2.4f;
    private const int StagesShown = 4;

    public static void Build(Scene scene)
    {
        scene.AddSystem(new TweenRunner(0));
        WinterWeather.Apply(scene, 0.004f);
        SlopeTiles.Add(scene, new SlopeSurface(static (_, _) => 0f, static _ => SnowPaint.Snow, static _ => 0f, 120f, -60f, 120f));

        var sleds = SledsDatabase.Data.Values.ToArray();
        var views = new List<(string, Vector3, Vector3)>
        {
            ("Every sled, every stage", new Vector3(7f, 7f, 9f), new Vector3(ColumnGap * 1.5f, 0f, -RowGap * (sleds.Length - 1) * 0.5f)),
        };
        for (int row = 0; row < sleds.Length; row++)
        {
            var item = sleds[row];
            float z = -row * RowGap;
            for (int stage = 0; stage < StagesShown; stage++)
            {
                var at = new Vector3(stage * ColumnGap, 0f, z);
                views.Add(($"{item.DisplayName}, stage {stage + 1}", at + new Vector3(2f, 1.35f, 1.1f), at + new Vector3(0f, 0.35f, -0.1f)));
            }
            var holder = scene.CreateGameObject(item.DisplayName);
            holder.Transform.LocalPosition = new Vector3(0f, 0f, z);
            item.GetTemplate((Sled? model) => Place(model, holder.Transform));
        }
        var label = scene.CreateGameObject("View label").AddComponent<TextOverlay>();
        label.FontSize = 26f;
        label.Position = new Vector2(0.02f, 0.03f);
        label.Color = new Color(1f, 1f, 1f, 0.9f);
        label.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.5f);
        label.ShadowOffset = new Vector2(1f, 1f);
        WinterWeather.AddCamera(scene).GameObject.AddComponent(new PropShowcaseCamera { Views = [.. views], Label = label, HoldSeconds = 1f });
    }

    /// <summary>One instance of the sled per stage along the row, each turned a little towards the camera.</summary>
    private static void Place(Sled? model, Transform row)
    {
        if (model is null)
            return;
        for (int stage = 0; stage < StagesShown; stage++)
        {
            var slot = model.Scene.CreateGameObject($"Stage {stage + 1}", row);
            slot.Transform.LocalPosition = new Vector3(stage * ColumnGap, 0f, 0f);
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            var sled = ItemModelRoot.Instantiate(model, slot.Transform);
            if (sled is null)
                continue;
            sled.SetLevel(stage);
            slot.AddComponent(new SledShowcaseRide { Sled = sled, Phase = stage * 0.7f });
        }
    }
}
