using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The coins' and diamonds' visuals in the game scene: each currency's throwable pickups and 2D images,
/// and a floating "+N" beside each balance icon when the balance rises (the balance chips set where the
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

    /// <summary>The notices on <paramref name="parent"/>, which spans the view, over whatever was drawn on it before.</summary>
    public static void AddNotices(RectTransform parent)
    {
        foreach (var kind in s_currencies)
        {
            var currency = PickupKit.CurrencyOf(kind);
            var rect = parent.CreateChild($"{currency.Name} notices").Stretch();
            var templateRect = rect.CreateChild($"{currency.Name} notice");
            // Just past the end of the balance's chip, left-aligned, in the currency's colour, which says what it counts.
            templateRect.Pivot = new Vector2(0f, 0.5f);
            templateRect.SizeDelta = new Vector2(200f, 50f);
            var template = templateRect.Add(new Text
            {
                FontSize = 40f,
                Bold = true,
                Wrap = false,
                Alignment = TextAlignment.MiddleLeft,
                Color = kind == PickupKind.Diamond ? PickupMeshes.Diamond : PickupMeshes.Gold,
                OutlineWidth = 3.5f,
                OutlineColor = UiPalette.Ink,
                ShadowColor = UiPalette.Shadow,
            });
            rect.GameObject.AddComponent(new PickUpNotifier { Currency = currency, Template = template, IconTag = "", Shift = 24f, BesideIcon = new Vector2(2.6f, 0f) });
        }
    }
}
