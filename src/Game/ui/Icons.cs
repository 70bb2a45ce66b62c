/*
 * Builds sprites from vector shapes, each pairing a name and the shared canvas size with a
 * callback that paints it. Two routes lead to a picture: the Paint methods layer their own
 * coloured fills, while the Shape methods only return one merged outline, which Glyph then
 * shadows, rims and fills. Fills go down in call order and later ones cover earlier ones, so the
 * order of lines in a painter is the layering of the icon. Coordinates have Y growing downwards.
 * The callbacks keep no state between runs, and Register hands the finished list to the UI.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The game's icons, drawn in code on a 100 x 100 design canvas and rasterised by the UI at whatever
/// size they are shown. Currency and lock icons are full colour with a dark rim and a highlight; the
/// button glyphs (gear, sound, music, vibration, battery, shop, play) are white with a soft shadow, to sit on a
/// coloured button and to take its tint.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Must stay above the sprites: static initialisers run in textual order, so a sprite declared
    /// before it would be given a size of zero.
    /// </summary>
    private static readonly Vector2 s_size = new(100f, 100f);

    public static readonly Sprite Coin = new("coin", s_size, PaintCoin);
    public static readonly Sprite Diamond = new("diamond", s_size, PaintDiamond);
    public static readonly Sprite Ticket = new("ticket", s_size, PaintTicket);
    /// <summary>
    /// The lambda builds its shape anew each time it is called, so nothing is cached here.
    /// </summary>
    public static readonly Sprite Gear = new("gear", s_size, p => Glyph(p, GearShape()));
    public static readonly Sprite Sound = new("sound", s_size, p => Glyph(p, SoundShape()));
    public static readonly Sprite Music = new("music", s_size, p => Glyph(p, MusicShape()));
    public static readonly Sprite Vibration = new("vibration", s_size, p => Glyph(p, VibrationShape()));
    public static readonly Sprite Shop = new("shop", s_size, p => Glyph(p, ShopShape()));
    public static readonly Sprite Play = new("play", s_size, p => Glyph(p, PlayShape()));
    public static readonly Sprite Lock = new("lock", s_size, PaintLock);
    public static readonly Sprite Battery = new("battery", s_size, p => Glyph(p, BatteryShape()));

    /// <summary>
    /// Has to follow the sprite fields, or it would collect nulls. Register walks this list alone,
    /// so a new icon that is not added here stays unknown to the UI by name.
    /// </summary>
    public static IReadOnlyList<Sprite> All { get; } = [Coin, Diamond, Ticket, Gear, Sound, Music, Vibration, Shop, Play, Lock, Battery];

    /// <summary>Makes every icon known to the UI by name, for rich text.</summary>
    public static void Register(UiSystem ui)
    {
        foreach (var icon in All)
            ui.AddSprite(icon);
    }

    /// <summary>A white glyph: a soft drop shadow, a faint rim, then the shape lit from above.</summary>
    private static void Glyph(SpritePainter p, VectorShape shape)
    {
        p.Shadow(shape, new Color(0.05f, 0.1f, 0.25f, 0.45f), 3f, new Vector2(0f, 5f));
        p.Fill(shape.Grow(2f), new Color(0.08f, 0.14f, 0.3f, 0.4f));
        // The gradient runs between the shape's own top and bottom, so a low glyph such as the
        // battery gets the full range of shades just as a tall one does.
        p.Fill(shape, Paint.Vertical(shape.BoundsMin.Y, shape.BoundsMax.Y, Color.White, UiPalette.Hex(0xE4ECF7)));
    }

    private static void PaintCoin(SpritePainter p)
    {
        var c = new Vector2(50f, 50f);
        var face = VectorShape.Circle(c, 44f);
        p.Shadow(face, new Color(0.3f, 0.15f, 0f, 0.3f), 3f, new Vector2(0f, 4f));
        // The darker disc sits 3 lower than the rim and shows only as a sliver below it, giving
        // the coin thickness. It ends at 50 + 3 + 46 = 99, just inside the canvas.
        p.Fill(VectorShape.Circle(c + new Vector2(0f, 3f), 46f), UiPalette.Hex(0xB8560A));
        p.Fill(VectorShape.Circle(c, 46f), UiPalette.Hex(0xC9690C));
        p.Fill(face, Paint.Vertical(6f, 94f, UiPalette.Hex(0xFFE45C), UiPalette.Hex(0xF5A312)));
        var inner = VectorShape.Circle(c, 33f);
        // Runs from dark to light, opposite to the face, so the middle looks sunken. The limits 17
        // and 83 are 50 minus and plus the radius of 33.
        p.Fill(inner, Paint.Vertical(17f, 83f, UiPalette.Hex(0xF2A01A), UiPalette.Hex(0xFFD84A)));
        p.Fill(inner.Outline(3f), UiPalette.Hex(0xE08A10));
        var star = VectorShape.Star(c + new Vector2(0f, 1.5f), 5, 21f, 9.5f).Grow(1.5f);
        p.Fill(star.Grow(2.5f), UiPalette.Hex(0xD77F0A));
        p.Fill(star, Paint.Vertical(28f, 72f, UiPalette.Hex(0xFFF6C4), UiPalette.Hex(0xFFC83A)));
        // A disc minus the same disc moved right and down leaves a crescent on the upper left; the
        // rectangle in the next step trims its tails.
        var shine = VectorShape.Circle(c, 40f).Minus(VectorShape.Circle(c + new Vector2(5f, 6f), 40f));
        p.Fill(shine.Intersect(VectorShape.Rect(0f, 0f, 56f, 60f)), new Color(1f, 1f, 1f, 0.55f));
    }

    private static void PaintDiamond(SpritePainter p)
    {
        Vector2 left = new(12f, 38f), topLeft = new(30f, 16f), topRight = new(70f, 16f), right = new(88f, 38f), bottom = new(50f, 90f);
        var gem = VectorShape.Polygon(left, topLeft, topRight, right, bottom);
        p.Shadow(gem, new Color(0f, 0.1f, 0.3f, 0.35f), 3f, new Vector2(0f, 4f));
        p.Fill(gem.Grow(4f), UiPalette.Hex(0x1553B8));
        // A base coat under the facets, so that any thin seam between neighbouring polygons shows
        // blue.
        p.Fill(gem, UiPalette.Hex(0x2E8BEA));
        // These inner corners are shared by the eight facets, which together cover the gem
        // exactly. Moving a point here moves all the facets that meet at it, while a corner
        // changed in one polygon alone opens a gap or an overlap.
        Vector2 midLeft = new(36f, 38f), midRight = new(64f, 38f), top = new(50f, 16f);
        p.Fill(VectorShape.Polygon(left, topLeft, midLeft), UiPalette.Hex(0x7AD3FF));
        p.Fill(VectorShape.Polygon(topLeft, top, midLeft), UiPalette.Hex(0xB5EBFF));
        p.Fill(VectorShape.Polygon(top, midRight, midLeft), UiPalette.Hex(0xE2F8FF));
        p.Fill(VectorShape.Polygon(top, topRight, midRight), UiPalette.Hex(0x9FE2FF));
        p.Fill(VectorShape.Polygon(topRight, right, midRight), UiPalette.Hex(0x5CC2FA));
        p.Fill(VectorShape.Polygon(left, midLeft, bottom), UiPalette.Hex(0x3FA9F5));
        p.Fill(VectorShape.Polygon(midLeft, midRight, bottom), UiPalette.Hex(0x56BFFA));
        p.Fill(VectorShape.Polygon(midRight, right, bottom), UiPalette.Hex(0x1F7FDB));
        p.Fill(VectorShape.Star(new Vector2(30f, 29f), 4, 9f, 2.2f), new Color(1f, 1f, 1f, 0.95f));
    }

    private static void PaintTicket(SpritePainter p)
    {
        var body = VectorShape.Rect(6f, 24f, 94f, 76f, 9f)
            .Minus(VectorShape.Circle(new Vector2(6f, 50f), 10f))
            .Minus(VectorShape.Circle(new Vector2(94f, 50f), 10f));
        // The dashes and the star below are laid out on the untilted ticket and turned by the same
        // angle about the same pivot, so a change to the tilt must be made in all three places.
        var tilted = body.Rotate(-12f, new Vector2(50f, 50f));
        p.Shadow(tilted, new Color(0.3f, 0.05f, 0f, 0.3f), 3f, new Vector2(0f, 4f));
        p.Fill(tilted.Grow(4f), UiPalette.Hex(0xB2331A));
        p.Fill(tilted, Paint.Vertical(14f, 86f, UiPalette.Hex(0xFFA552), UiPalette.Hex(0xF2552C)));
        for (int i = 0; i < 4; i++)
        {
            // Dashes start at 31, 42.5, 54 and 65.5; the last ends at 70.5 plus its radius of 2,
            // still above the ticket's lower edge at 76.
            float y = 31f + i * 11.5f;
            p.Fill(VectorShape.Capsule(new Vector2(68f, y), new Vector2(68f, y + 5f), 2f).Rotate(-12f, new Vector2(50f, 50f)), UiPalette.Hex(0xFFE0C2, 0.9f));
        }
        var star = VectorShape.Star(new Vector2(38f, 51f), 5, 15f, 6.8f).Grow(1f).Rotate(-12f, new Vector2(50f, 50f));
        p.Fill(star.Translate(new Vector2(0f, 2f)), UiPalette.Hex(0xC24020));
        p.Fill(star, UiPalette.Hex(0xFFF1D6));
    }

    private static void PaintLock(SpritePainter p)
    {
        // The cut at 50 lies 6 below the top of the body, so no gap shows between them, and the
        // body, painted later, hides the cut ends.
        var shackle = VectorShape.Box(new Vector2(50f, 38f), new Vector2(19f, 24f), 19f).Outline(9f)
            .Intersect(VectorShape.Rect(0f, 0f, 100f, 50f));
        var body = VectorShape.Rect(20f, 44f, 80f, 90f, 11f);
        p.Shadow(body.Union(shackle), new Color(0.2f, 0.1f, 0f, 0.3f), 3f, new Vector2(0f, 4f));
        p.Fill(shackle.Grow(3f), UiPalette.Hex(0x4A5563));
        p.Fill(shackle, Paint.Vertical(10f, 50f, UiPalette.Hex(0xE9EEF3), UiPalette.Hex(0xA7B3C0)));
        p.Fill(body.Grow(3.5f), UiPalette.Hex(0xA4620A));
        p.Fill(body, Paint.Vertical(44f, 90f, UiPalette.Hex(0xFFD75A), UiPalette.Hex(0xF3A21B)));
        p.Fill(VectorShape.Rect(24f, 48f, 76f, 56f, 4f), new Color(1f, 1f, 1f, 0.35f));
        var keyhole = VectorShape.Circle(new Vector2(50f, 64f), 6.5f).Union(VectorShape.Rect(46.5f, 64f, 53.5f, 78f, 3f));
        p.Fill(keyhole, UiPalette.Hex(0x7A4306));
    }

    private static VectorShape GearShape()
    {
        var c = new Vector2(50f, 50f);
        var gear = VectorShape.Circle(c, 30f);
        // Eight copies of the top tooth at 45 degree steps close the circle. Each reaches inside
        // the disc's edge, so it joins without a gap.
        for (int i = 0; i < 8; i++)
            gear = gear.Union(VectorShape.Box(new Vector2(50f, 14f), new Vector2(8.5f, 11f), 3.5f).Rotate(i * 45f, c));
        return gear.Minus(VectorShape.Circle(c, 12f));
    }

    private static VectorShape SoundShape()
    {
        var speaker = VectorShape.Polygon(new(14f, 38f), new(32f, 38f), new(52f, 20f), new(52f, 80f), new(32f, 62f), new(14f, 62f)).Grow(2.5f);
        var center = new Vector2(52f, 50f);
        // Opens to the right from the rings' centre, keeping only an arc of each ring; without it
        // the full rings would run across the speaker.
        var wedge = VectorShape.Polygon(center, new(100f, 6f), new(100f, 94f));
        var waves = VectorShape.Circle(center, 17f).Outline(7f).Union(VectorShape.Circle(center, 32f).Outline(7f)).Intersect(wedge);
        return speaker.Union(waves);
    }

    private static VectorShape MusicShape()
    {
        var heads = VectorShape.Circle(new Vector2(30f, 74f), 12f).Union(VectorShape.Circle(new Vector2(70f, 66f), 12f));
        // Each stem stands 8.5 right of its head's centre, inside the radius of 12, and its upper
        // end is buried in the slanted beam.
        var stems = VectorShape.Capsule(new Vector2(38.5f, 74f), new Vector2(38.5f, 26f), 3.8f)
            .Union(VectorShape.Capsule(new Vector2(78.5f, 66f), new Vector2(78.5f, 18f), 3.8f));
        var beam = VectorShape.Polygon(new(35f, 22f), new(82f, 12f), new(82f, 28f), new(35f, 38f)).Grow(1f);
        return heads.Union(stems).Union(beam);
    }

    private static VectorShape VibrationShape()
    {
        var phone = VectorShape.Rect(34f, 14f, 66f, 86f, 9f).Outline(7f).Union(VectorShape.Rect(44f, 72f, 56f, 77f, 2.5f));
        // The two lines mirror each other about x = 50: the left one swings between 16 and 11, the
        // right one between 84 and 89.
        var shakes = Zigzag(16f, -1f).Union(Zigzag(84f, 1f));
        return phone.Union(shakes);
    }

    /// <summary>A short wavy line beside the phone, leaning out on <paramref name="side"/>.</summary>
    private static VectorShape Zigzag(float x, float side)
    {
        // Four strokes, each starting where the last ended, step down by 9 from 32 to 68, centred
        // on the phone's middle at 50.
        var shape = VectorShape.Capsule(new Vector2(x, 32f), new Vector2(x + 5f * side, 41f), 3.2f);
        shape = shape.Union(VectorShape.Capsule(new Vector2(x + 5f * side, 41f), new Vector2(x, 50f), 3.2f));
        shape = shape.Union(VectorShape.Capsule(new Vector2(x, 50f), new Vector2(x + 5f * side, 59f), 3.2f));
        return shape.Union(VectorShape.Capsule(new Vector2(x + 5f * side, 59f), new Vector2(x, 68f), 3.2f));
    }

    private static VectorShape ShopShape()
    {
        var bag = VectorShape.Polygon(new(18f, 38f), new(82f, 38f), new(86f, 86f), new(14f, 86f)).Grow(3f);
        // The handle's sides stand at x = 35 and 65, right above the holes, so without the cut at
        // 38 they would run down and fill them.
        var handle = VectorShape.Box(new Vector2(50f, 36f), new Vector2(15f, 18f), 15f).Outline(7f).Intersect(VectorShape.Rect(0f, 0f, 100f, 38f));
        var holes = VectorShape.Circle(new Vector2(35f, 50f), 4f).Union(VectorShape.Circle(new Vector2(65f, 50f), 4f));
        return bag.Minus(holes).Union(handle);
    }

    /// <summary>A battery on its side, two of three cells full.</summary>
    private static VectorShape BatteryShape()
    {
        var body = VectorShape.Rect(10f, 30f, 82f, 70f, 8f).Outline(7f);
        var nub = VectorShape.Rect(84f, 42f, 94f, 58f, 3f);
        // The cells are fixed, so the icon does not follow a real charge level.
        var cells = VectorShape.Rect(21f, 41f, 39f, 59f, 3f).Union(VectorShape.Rect(43f, 41f, 61f, 59f, 3f));
        return body.Union(nub).Union(cells);
    }

    private static VectorShape PlayShape() =>
        VectorShape.Polygon(new(32f, 20f), new(84f, 50f), new(32f, 80f)).Grow(7f);
}
