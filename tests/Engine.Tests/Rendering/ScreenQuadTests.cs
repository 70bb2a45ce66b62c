/*
 * Checks when a ScreenQuad has something to draw, judged from its material's _BaseColor, and which
 * quads RenderList gathers from a scene. TryGetCover both answers whether to draw and hands out
 * the colour.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class ScreenQuadTests
{
    /// <summary>
    /// On a 0 to 255 scale, 0.003 is 0.77 and rounds to 1, while 0.001 is 0.26 and rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.003f, true)]
    [InlineData(0.001f, false)]
    [InlineData(0f, false)]
    public void The_cover_is_skipped_once_its_alpha_rounds_to_nothing(float alpha, bool drawn)
    {
        var material = new Material("Cover");
        material.SetColor("_BaseColor", new Color(0.1f, 0.2f, 0.3f, alpha));
        var quad = new ScreenQuad { Material = material };

        Assert.Equal(drawn, quad.TryGetCover(out var color));
        // The colour is filled in even when the answer is false.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, alpha), color);
    }

    [Fact]
    public void A_fresh_material_covers_in_opaque_white_without_complaint()
    {
        // Capturing starts before the material exists, so errors from creating it count as well as
        // those from reading its colour.
        using var log = Log.Capture();
        var quad = new ScreenQuad { Material = new Material() };

        Assert.True(quad.Material.HasProperty("_BaseColor"));
        Assert.True(quad.TryGetCover(out var color));
        Assert.Equal(Color.White, color);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Enabled_quads_on_active_objects_are_collected_in_scene_order()
    {
        var scene = new Scene();
        var first = scene.CreateGameObject("Cover").AddComponent(new ScreenQuad { Material = new Material() });
        var off = scene.CreateGameObject("Off").AddComponent(new ScreenQuad { Material = new Material() });
        off.Enabled = false;
        var second = scene.CreateGameObject("Fade").AddComponent(new ScreenQuad { Material = new Material() });
        var list = new RenderList();

        list.Collect(scene);

        // The disabled quad sits between the other two, so this checks both that it is skipped and
        // that the rest keep their order.
        Assert.Equal([first, second], list.ScreenQuads);
    }
}
