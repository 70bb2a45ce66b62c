/*
 * Checks how a camera maps between world points and viewport points, how its vertical angle adapts
 * to narrow views, and which lens values it refuses. CameraAt supplies a posed camera in a fresh
 * scene. The tests then project points, unproject them, or compare the two directions at one
 * aspect. Viewport X and Y run from 0 to 1 across the view, and Z carries the depth in world
 * units. Refused values leave the property unchanged and log an error, which Log.Capture collects.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var scene = new Scene();
        var camera = scene.CreateGameObject("Camera").AddComponent<Camera>();
        // The position must come before LookAt, because the direction to the target depends on
        // where the camera stands.
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    [Fact]
    public void Viewport_point_is_measured_from_the_top_left()
    {
        var camera = CameraAt(new Vector3(0, 10, 0), new Vector3(0, 0, 50));

        var centre = camera.WorldToViewportPoint(new Vector3(0, 0, 50), 16f / 9f);
        var rightAndHigher = camera.WorldToViewportPoint(new Vector3(5, 5, 50), 16f / 9f);

        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
        // The point lies on the view axis, so its depth equals its plain distance, sqrt(10² + 50²)
        // = 50.99.
        Assert.Equal(Vector3.Distance(new Vector3(0, 10, 0), new Vector3(0, 0, 50)), centre.Z, 2);
        Assert.True(rightAndHigher.X > 0.5f);
        // The higher point gets the smaller Y, since Y grows downwards from the top edge.
        Assert.True(rightAndHigher.Y < 0.5f);
    }

    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(0.8f)]
    public void A_portrait_view_sees_as_far_to_the_sides_as_a_square_one_and_further_up(float aspect)
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 0, 10));
        camera.FieldOfView = 55f;
        camera.FitAspect = 1f;
        // This is the middle of the right edge of a square view, 10 deep: X = 10 * tan 27.5° =
        // 5.21.
        var edge = camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f), 1f);

        var portrait = camera.WorldToViewportPoint(edge, aspect);

        Assert.Equal(1f, portrait.X, 3);
        // Keeping that edge in view at aspect 0.8 needs a half angle with tangent 0.521 / 0.8 =
        // 0.651, about 66° in full. A view wider than the fit aspect keeps its 55°, and a fit
        // aspect of 0 turns the widening off.
        Assert.True(camera.VerticalFieldOfView(aspect) > 55f);
        Assert.Equal(55f, camera.VerticalFieldOfView(16f / 9f));
        camera.FitAspect = 0f;
        Assert.Equal(55f, camera.VerticalFieldOfView(aspect));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 15f)]
    [InlineData(0.05f, 0.04f, 15f)]
    [InlineData(0.9f, 0.8f, 3f)]
    public void A_view_point_and_its_world_point_map_onto_each_other(float x, float y, float depth)
    {
        // An offset, slanted pose makes the round trip depend on the camera's full position and
        // rotation, not just on its lens.
        var camera = CameraAt(new Vector3(2, 10, -4), new Vector3(-3, 0, 50));

        var world = camera.ViewportToWorldPoint(new Vector3(x, y, depth), 16f / 10f);
        var back = camera.WorldToViewportPoint(world, 16f / 10f);

        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Points_behind_have_negative_depth()
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 0, 10));

        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, -10), 1f).Z < 0f);
    }

    [Theory]
    [InlineData(nameof(Camera.FieldOfView), 0f)]
    [InlineData(nameof(Camera.FieldOfView), 180f)]
    [InlineData(nameof(Camera.Near), 0f)]
    [InlineData(nameof(Camera.Far), float.NaN)]
    public void Bad_lens_values_are_refused(string property, float value)
    {
        using var log = Log.Capture();
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        // The property is looked up by name so that one test body serves all the lens values;
        // nameof keeps the rows valid through a rename.
        var info = typeof(Camera).GetProperty(property)!;
        var before = info.GetValue(camera);

        info.SetValue(camera, value);

        Assert.Equal(before, info.GetValue(camera));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_far_plane_inside_the_near_one_still_projects()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        camera.Near = 5f;
        // Near is already 5, so this puts the planes in reverse order. The point below sits
        // exactly at the near distance, and its X and Y must still be finite.
        camera.Far = 1f;

        var p = camera.WorldToViewportPoint(new Vector3(0, 0, 5f), 1f);

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(1f)]
    [InlineData(9f / 16f)]
    [InlineData(0.4f)]
    public void A_fitted_view_keeps_at_least_the_width_of_its_fit_aspect(float aspect)
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 0, 10));
        camera.FieldOfView = 55f;
        camera.FitAspect = 1f;
        // A point at the edge of a square view, 27.5 degrees to the side.
        var edge = new Vector3(MathF.Tan(27.5f * MathF.PI / 180f) * 10f, 0, 10);

        var seen = camera.WorldToViewportPoint(edge, aspect);
        float vertical = camera.VerticalFieldOfView(aspect);

        if (aspect >= 1f)
            Assert.Equal(55f, vertical);
        else
            Assert.Equal(1f, seen.X, 3);
        // At 16:9 the edge point appears at 0.5 + 0.5 / 1.78 = 0.78, and from square down to
        // narrow it stays at 1. The extra 0.0005 allows for rounding.
        Assert.InRange(seen.X, 0.5f, 1.0005f);
        // The way back agrees at the same aspect.
        var back = camera.ViewportToWorldPoint(seen, aspect);
        Assert.True(Vector3.Distance(edge, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void A_very_thin_view_stops_opening_short_of_a_fish_eye_and_no_fit_keeps_the_lens()
    {
        var camera = CameraAt(Vector3.Zero, new Vector3(0, 0, 10));
        camera.FieldOfView = 60f;
        // No fit aspect has been set yet, so even a very thin view keeps the lens angle.
        Assert.Equal(60f, camera.VerticalFieldOfView(0.2f));

        camera.FitAspect = 1.5f;
        // Fitting 1.5 into 0.1 would need a half-angle tangent of 0.577 * 15 = 8.66, about 167° in
        // full, so the limit of 120° applies. An aspect of 0 falls back to the lens angle.
        Assert.Equal(120f, camera.VerticalFieldOfView(0.1f));
        Assert.Equal(60f, camera.VerticalFieldOfView(0f));

        using var log = Log.Capture();
        camera.FitAspect = float.NaN;
        camera.FitAspect = -1f;
        Assert.Equal(1.5f, camera.FitAspect);
        Assert.Equal(2, log.Errors.Count());
    }
}
