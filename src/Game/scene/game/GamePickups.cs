using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The coins' and diamonds' visuals in the game scene: each currency's throwable pickups and 2D images,
/// and a floating "+N" under each balance icon when the balance rises (the balance chips set where the
/// icons are).
/// </summary>
internal static class GamePickups
{
    private static readonly PickupKind[] s_currencies = [PickupKind.Coin, PickupKind.Diamond];

    public static void SetTemplates(Scene scene, Camera camera, int seed)
    {
        var sounds = scene.GetService<SoundAssets>();
        var kit = new PickupKit(sounds);
        var random = new Random(seed);
        foreach (var kind in s_currencies)
        {
            var currency = PickupKit.CurrencyOf(kind);
            currency.SetTemplates(scene, kit.Throwable(kind, camera, random), PickupKit.Image(kind), random);
            currency.SpawnSound = sounds?.Get("click");
            currency.CollectSound = sounds?.Get(kind == PickupKind.Diamond ? "diamond" : "coin");
        }
    }

    public static void AddNotices(Scene scene, GameObject hud)
    {
        foreach (var kind in s_currencies)
        {
            var currency = PickupKit.CurrencyOf(kind);
            var go = scene.CreateGameObject($"{currency.Name} notices", hud.Transform);
            var template = scene.CreateGameObject($"{currency.Name} notice", go.Transform).AddComponent<TextOverlay>();
            template.FontSize = 34f;
            template.Bold = true;
            // Just past the end of the balance's chip, in the currency's colour, which says what it counts.
            template.Alignment = TextAlignment.MiddleLeft;
            template.Color = kind == PickupKind.Diamond ? PickupMeshes.Diamond : PickupMeshes.Gold;
            template.ShadowColor = new Color(0.08f, 0.14f, 0.26f, 0.45f);
            go.AddComponent(new PickUpNotifier { Currency = currency, Template = template, IconTag = "", Shift = 0.03f, BesideIcon = new Vector2(3.3f, 0f) });
        }
    }
}
