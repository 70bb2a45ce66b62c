using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The coins' and diamonds' visuals in the game scene: each currency's throwable pickups and 2D images,
/// the places of their balance icons on the HUD's top line, and a floating "+N" under each icon when
/// the balance rises.
/// </summary>
internal static class GamePickups
{
    private static readonly (PickupKind Kind, Vector2 Icon, string Tag)[] s_currencies =
    [
        // Over the balances in the HUD's top line.
        (PickupKind.Coin, new Vector2(0.54f, 0.06f), " coins"),
        (PickupKind.Diamond, new Vector2(0.66f, 0.06f), " diamonds"),
    ];

    public static void SetTemplates(Scene scene, Camera camera, int seed)
    {
        var sounds = scene.GetService<SoundAssets>();
        var kit = new PickupKit(sounds);
        var random = new Random(seed);
        foreach (var (kind, _, _) in s_currencies)
        {
            var currency = PickupKit.CurrencyOf(kind);
            currency.SetTemplates(scene, kit.Throwable(kind, camera, random), PickupKit.Image(kind), random);
            currency.SpawnSound = sounds?.Get("click");
            currency.CollectSound = sounds?.Get(kind == PickupKind.Diamond ? "diamond" : "coin");
        }
    }

    public static void AddHudIcons(Scene scene, GameObject hud)
    {
        foreach (var (kind, icon, tag) in s_currencies)
        {
            var currency = PickupKit.CurrencyOf(kind);
            var go = scene.CreateGameObject($"{currency.Name} icon", hud.Transform);
            currency.SetIconRectTransform(go.AddComponent(new ScreenRect { Center = icon, Size = new Vector2(0.04f, 0.05f) }));

            var template = scene.CreateGameObject($"{currency.Name} notice", go.Transform).AddComponent<TextOverlay>();
            template.Position = icon + new Vector2(0f, 0.045f);
            template.FontSize = 30f;
            template.Bold = true;
            template.Alignment = TextAlignment.MiddleCenter;
            template.Color = kind == PickupKind.Diamond ? PickupMeshes.Diamond : PickupMeshes.Gold;
            template.ShadowColor = new Color(0.08f, 0.14f, 0.26f, 0.45f);
            // The notice rises only a little: the HUD's lines are close together.
            go.AddComponent(new PickUpNotifier { Currency = currency, Template = template, IconTag = tag, Shift = 0.03f });
        }
    }
}
