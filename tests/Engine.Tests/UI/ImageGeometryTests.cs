/*
 * Pins down the vertex positions that images of different types and a clipped mesh produce, in
 * screen pixels with y growing downwards. Most tests go through Setup, which centres an image at
 * (400, 300), runs a frame and builds the mesh; they then compare distinct coordinates or the
 * bounds from Extent with values worked out by hand. The mask test uses a UiMesh of its own and
 * needs no rig.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// The corner radius equals the border, so a sliced image holds the whole curve in its corner
    /// cells.
    /// </summary>
    private static readonly Sprite s_frame = new("frame", new Vector2(64f, 64f),
        p => p.Fill(VectorShape.Rect(0f, 0f, 64f, 64f, 20f), Color.White), border: new Vector4(20f, 20f, 20f, 20f));

    /// <summary>An 800 x 600 window at one pixel per unit with one image of the given size in the middle.</summary>
    private static (UiRig Rig, Image Image) Setup(Image image, Vector2 size)
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        rig.Root.CreateChild("Image").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size).Add(image);
        // The order matters: the image has to go through a frame before BuildMesh, and the tests
        // read the mesh that this call leaves in the rig.
        rig.Frame();
        rig.Ui.BuildMesh(800, 600);
        return (rig, image);
    }

    private static (Vector2 Min, Vector2 Max) Extent(ReadOnlySpan<UiVertex> vertices)
    {
        // The bounds start inside out so that the first vertex replaces both. An empty span leaves
        // them inverted, and the position checks then fail.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return (min, max);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var (rig, _) = Setup(new Image { Sprite = s_frame, Type = ImageType.Sliced }, new Vector2(300f, 100f));
        var vertices = rig.Ui.Mesh.Vertices;

        // Nine cells of two triangles, with no shared vertices. The image spans 250 to 550 by 250
        // to 350, so borders of 20 put the inner cuts at 270 and 530 across, 270 and 330 down.
        Assert.Equal(9 * 6, vertices.Length);
        var xs = vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = vertices.ToArray().Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal([250f, 270f, 530f, 550f], xs);
        Assert.Equal([250f, 270f, 330f, 350f], ys);
    }

    [Fact]
    public void Borders_wider_than_the_image_shrink_together()
    {
        // Two borders of 20 need 40 units but the width is 30, so both scale by 0.75 to 15 and
        // meet at x = 400.
        var (rig, _) = Setup(new Image { Sprite = s_frame, Type = ImageType.Sliced, FillCenter = false }, new Vector2(30f, 200f));
        var xs = rig.Ui.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();

        // 15 + 15 units of border fill the width: the middle column has nothing left to draw.
        Assert.Equal(6 * 6, rig.Ui.Mesh.Vertices.Length);
        Assert.Equal([385f, 400f, 415f], xs);
    }

    /// <summary>
    /// Half of the 300 x 100 image is expected. Horizontal fills start at the left and vertical
    /// ones at the bottom, which is the larger y; fromEnd swaps the side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 250f, 250f, 400f, 350f)]
    [InlineData(FillMethod.Horizontal, true, 400f, 250f, 550f, 350f)]
    [InlineData(FillMethod.Vertical, false, 250f, 300f, 550f, 350f)]
    [InlineData(FillMethod.Vertical, true, 250f, 250f, 550f, 300f)]
    public void A_filled_bar_draws_only_its_share(FillMethod method, bool fromEnd, float minX, float minY, float maxX, float maxY)
    {
        var (rig, _) = Setup(new Image { Type = ImageType.Filled, FillMethod = method, FillFromEnd = fromEnd, FillAmount = 0.5f }, new Vector2(300f, 100f));

        var (min, max) = Extent(rig.Ui.Mesh.Vertices);

        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
    }

    /// <summary>
    /// A triangle ends at each corner passed, and one more closes the sweep. Half a turn runs from
    /// top centre through two corners to bottom centre, giving 3; a full turn passes four corners,
    /// giving 5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 2)]
    [InlineData(0.5f, false, 3)]
    [InlineData(1f, false, 5)]
    [InlineData(0.5f, true, 3)]
    public void A_radial_fill_sweeps_from_the_top_and_fans_through_the_corners_it_passes(float amount, bool anticlockwise, int triangles)
    {
        var (rig, _) = Setup(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial, FillAmount = amount, FillFromEnd = anticlockwise },
            new Vector2(200f, 200f));
        var vertices = rig.Ui.Mesh.Vertices;
        var (min, max) = Extent(vertices);

        Assert.Equal(triangles * 3, vertices.Length);
        // The fan's first vertex is the centre of the image.
        Assert.Equal(new Vector2(400f, 300f), vertices[0].Position);
        Assert.Equal(200f, min.Y);
        if (amount == 0.5f)
            Assert.Equal(anticlockwise ? 300f : 500f, anticlockwise ? min.X : max.X, 3);
        if (amount == 0.25f)
            Assert.Equal(new Vector2(500f, 300f), max);
    }

    [Fact]
    public void A_mask_drops_what_lies_outside_and_cuts_what_crosses_its_edge()
    {
        var mesh = new UiMesh();
        mesh.SetClip(true, new UiRect(0f, 0f, 100f, 100f));
        UiVertex At(float x, float y) => new(new Vector2(x, y), new Vector2(x / 200f, y / 200f), Vector2.Zero, Vector4.Zero, 0f, 0xFFFFFFFF);

        mesh.Quad(At(150f, 10f), At(190f, 10f), At(190f, 50f), At(150f, 50f));
        // Nothing was added, so Extent below measures the second quad alone.
        Assert.Equal(0, mesh.Count);

        mesh.Quad(At(50f, 20f), At(150f, 20f), At(150f, 60f), At(50f, 60f));
        var (min, max) = Extent(mesh.Vertices);
        Assert.Equal(new Vector2(50f, 20f), min);
        Assert.Equal(new Vector2(100f, 60f), max);
        // Texture coordinates are cut with the shape, so the picture is cropped, not squeezed.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(v.Position / 200f, v.Uv));
    }

    [Fact]
    public void A_shadow_reaches_beyond_the_image_by_its_offset_and_blur()
    {
        var (rig, image) = Setup(new Image { Radius = 20f, Shadow = new UiShadow(Color.Black, new Vector2(0f, -10f), 16f) }, new Vector2(200f, 100f));
        var (min, max) = Extent(rig.Ui.Mesh.Vertices);

        // Blur adds 16 on all sides of the 300 to 500 by 250 to 350 image, and the offset of -10
        // moves the shadow down the screen: 250 - 16 + 10 = 244 and 350 + 16 + 10 = 376. Overhang
        // is the largest reach, 16 + 10.
        Assert.Equal(new Vector2(284f, 244f), min);
        Assert.Equal(new Vector2(516f, 376f), max);
        Assert.Equal(26f, image.Overhang, 3);
    }
}
