/*
 * Checks the light box that ShadowFit.Around builds around a camera's near view. Each test makes a
 * camera rotation with Looking and a fit with Fit, sends world points through the light's
 * view-projection with Clip, and judges where they land in the -1 to 1 cube. TexelOf scales the
 * same result to shadow map texels, so that movement of the map can be compared with its grid. The
 * camera and map settings are shared constants, and a theory case varies the position, the light
 * and the yaw.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class ShadowFitTests
{
    private const float Fov = 55f, Aspect = 16f / 9f, Near = 0.3f, Distance = 70f, Reach = 70f;
    private const int Resolution = 2048;

    // The game's low sun ahead, a high noon sun, and one straight down.
    public static TheoryData<Vector3, Vector3, float> Views => new()
    {
        { new Vector3(0f, 5f, 0f), new Vector3(-0.5f, -0.2f, -0.84f), 0f },
        { new Vector3(12f, -40f, 230f), new Vector3(-0.5f, -0.2f, -0.84f), 35f },
        { new Vector3(-3f, 2f, 600f), new Vector3(0.3f, -1f, 0.4f), -120f },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, -1f, 0f), 200f },
    };

    /// <summary>
    /// The fixed pitch of 0.25 radians tips the view about 14 degrees down, so the box is never
    /// tested with a level camera here. Yaw comes in degrees, pitch in radians.
    /// </summary>
    private static Quaternion Looking(float yawDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0.25f, 0f);

    private static ShadowFit Fit(Vector3 position, Quaternion rotation, Vector3 light) =>
        ShadowFit.Around(position, rotation, Fov, Aspect, Near, Distance, light, Resolution, Reach);

    /// <summary>
    /// Vectors are rows, so the point stands left of the matrix. Dividing by W gives the same scale
    /// whatever W the matrix yields.
    /// </summary>
    private static Vector3 Clip(in ShadowFit fit, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), fit.LightViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>The eight corners of the camera's view from the near plane out to the shadow distance.</summary>
    private static IEnumerable<Vector3> SliceCorners(Vector3 position, Quaternion rotation)
    {
        // Fov is the full vertical angle in degrees, so PI / 360 halves it and converts it in one
        // step. tan(27.5°) is about 0.52, which puts the far corners 36 m up or down and 65 m to
        // either side at a depth of 70 m.
        float tan = MathF.Tan(Fov * MathF.PI / 360f);
        foreach (float depth in (float[])[Near, Distance])
            foreach (float sx in (float[])[-1f, 1f])
                foreach (float sy in (float[])[-1f, 1f])
                    yield return position + Vector3.Transform(new Vector3(sx * tan * Aspect, sy * tan, 1f) * depth, rotation);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_map_holds_the_whole_near_view(Vector3 position, Vector3 light, float yaw)
    {
        var rotation = Looking(yaw);
        var fit = Fit(position, rotation, light);

        foreach (var corner in SliceCorners(position, rotation))
        {
            var c = Clip(fit, corner);
            // Z is held to -1 to 1 as well as X and Y, because a corner outside the depth range
            // would be missing from the map too.
            Assert.True(MathF.Abs(c.X) <= 1f && MathF.Abs(c.Y) <= 1f && MathF.Abs(c.Z) <= 1f, $"corner {corner} lands at {c}");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_caster_towards_the_sun_beyond_the_view_still_lands_in_the_map_nearer_the_sun(Vector3 position, Vector3 light, float yaw)
    {
        var rotation = Looking(yaw);
        var fit = Fit(position, rotation, light);
        var ahead = position + Vector3.Transform(Vector3.UnitZ, rotation) * (Distance * 0.5f);
        // The light vector points the way the light travels, so subtracting it moves towards the
        // sun. The caster stands 63 m up the ray, just inside the 70 m reach.
        var caster = ahead - Vector3.Normalize(light) * (Reach * 0.9f);

        var shaded = Clip(fit, ahead);
        var casting = Clip(fit, caster);

        // Smaller depth means nearer the sun, and -1 is the near end of the box. A caster below -1
        // would be clipped and cast nothing.
        Assert.True(casting.Z >= -1f && casting.Z < shaded.Z, $"caster depth {casting.Z}, receiver {shaded.Z}");
        // Both points lie on one light ray, so they must share a texel position; otherwise the
        // shadow would land beside its receiver.
        Assert.Equal(shaded.X, casting.X, 3);
        Assert.Equal(shaded.Y, casting.Y, 3);
    }

    [Fact]
    public void Small_camera_moves_shift_the_map_by_whole_texels_and_turning_keeps_its_size()
    {
        var light = new Vector3(-0.5f, -0.2f, -0.84f);
        var start = new Vector3(3f, 10f, 100f);
        var fit = Fit(start, Looking(10f), light);
        // A fixed world point serves as the marker: if its texel position moves by a fraction,
        // shadow edges shimmer as the camera moves.
        var tree = new Vector3(7f, 12f, 130f);
        var texels = TexelOf(fit, tree);

        for (int step = 1; step <= 40; step++)
        {
            // By step 40 the camera has moved (0.52, -0.28, 0.84) m and turned from 10 to 38
            // degrees, so both small drifts and a real turn are covered.
            var moved = Fit(start + new Vector3(0.013f, -0.007f, 0.021f) * step, Looking(10f + step * 0.7f), light);
            var shift = TexelOf(moved, tree) - texels;

            // Compared exactly: a texel that changed size even slightly would spoil the
            // whole-texel shifts checked below.
            Assert.Equal(fit.Texel, moved.Texel);
            Assert.Equal(MathF.Round(shift.X), shift.X, 2);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
        }
    }

    [Fact]
    public void Map_coordinates_run_from_0_to_1_and_the_bias_pulls_depth_towards_the_sun()
    {
        var light = new Vector3(0.3f, -1f, 0.4f);
        var fit = Fit(Vector3.Zero, Quaternion.Identity, light);
        var point = new Vector3(2f, 0f, 30f);
        var clip = Clip(fit, point);

        // Vector3.Transform does no divide by W, so the map matrix has to give finished
        // coordinates by itself.
        var map = Vector3.Transform(point, fit.WorldToMap(biasMetres: 0.5f));

        Assert.Equal(clip.X * 0.5f + 0.5f, map.X, 4);
        Assert.Equal(clip.Y * 0.5f + 0.5f, map.Y, 4);
        // Half a metre of bias lowers the stored 0 to 1 depth by 0.5 / Depth, so Depth is the
        // length in metres that the map's depth range spans.
        Assert.Equal(clip.Z * 0.5f + 0.5f - 0.5f / fit.Depth, map.Z, 4);
    }

    private static Vector2 TexelOf(in ShadowFit fit, Vector3 world)
    {
        var c = Clip(fit, world);
        // Clip space is 2 units wide, so half the resolution converts it: 0.5 in clip space is 512
        // texels from the centre of a 2048 map.
        return new Vector2(c.X, c.Y) * (Resolution * 0.5f);
    }
}
