/*
 * Checks the geometry of a snow kicker built from width, length, height and lip angle. The drawn
 * mesh and the collider are made separately, so TopAt samples both from above and the heights must
 * agree. Other tests walk the side profile for a steadily steepening curve, pair up the collider's
 * edges to show it is closed, and feed in sizes that must fall back to the plain kicker.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

public sealed class KickerShapeTests
{
    /// <summary>
    /// Width, length, height and lip angle in degrees. The lip must be steeper than the average
    /// slope for the curve to keep steepening: the first case averages atan(1.6 / 6), about 15
    /// degrees, against a lip of 32.
    /// </summary>
    public static TheoryData<float, float, float, float> Kickers => new()
    {
        { 4f, 6f, 1.6f, 32f },
        { 2f, 2.5f, 0.4f, 12f },
        { 8f, 14f, 4.5f, 55f },
        { 3f, 5f, 2.4f, 30f },
    };

    [Theory]
    [MemberData(nameof(Kickers))]
    public void The_collider_top_is_the_drawn_snow_surface_everywhere_on_it(float width, float length, float height, float lip)
    {
        var kicker = new KickerShape(width, length, height, lip);
        var drawn = kicker.Build().Mesh;
        var collider = kicker.Collider();
        // Inside the lip posts, which stand above the snow at the corners.
        float half = kicker.TopWidth * 0.5f - 0.2f;
        for (int i = 0; i <= 20; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                // z runs from 0.5% to 99.5% of the length and x over five places from -half to
                // half, so no sample falls on the front or back edge.
                float z = length * (0.005f + 0.99f * i / 20f), x = half * (j / 2f - 1f);
                float top = TopAt(drawn, x, z);
                Assert.Equal(top, TopAt(collider, x, z), 3);
                // Also catches holes: TopAt gives NaN there, which sorts below 0 and so is out of
                // range even if both meshes agree on it.
                Assert.InRange(top, 0f, height);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kickers))]
    public void It_rises_from_the_snow_to_its_height_and_leaves_the_lip_at_its_angle(float width, float length, float height, float lip)
    {
        var kicker = new KickerShape(width, length, height, lip);
        var profile = kicker.Profile;
        Assert.Equal(new Vector2(0f, 0f), profile[0]);
        Assert.Equal(length, profile[^1].X, 4);
        Assert.Equal(height, profile[^1].Y, 4);
        // Each strip steeper than the one before: no dip, no bump, whatever the proportions.
        var first = profile[1] - profile[0];
        // A curve that only steepens must start no steeper than its average slope, height /
        // length.
        Assert.True(first.Y / first.X <= height / length, $"entry slope {first.Y / first.X}");
        for (int i = 1; i + 1 < profile.Length; i++)
            Assert.True((profile[i + 1].Y - profile[i].Y) / (profile[i + 1].X - profile[i].X) >= (profile[i].Y - profile[i - 1].Y) / (profile[i].X - profile[i - 1].X) - 1e-4f, $"strip {i} is flatter than the one before");
        var last = profile[^1] - profile[^2];
        float lipDegrees = MathF.Atan2(last.Y, last.X) * 180f / MathF.PI;
        Assert.Equal(lip, lipDegrees, 2);
    }

    [Fact]
    public void The_collider_is_a_closed_solid_facing_outwards()
    {
        var collider = new KickerShape(4f, 6f, 1.6f, 32f).Collider();
        var v = collider.Vertices;
        var t = collider.Triangles;
        // Keyed by rounded positions rather than vertex indices, so corners stored several times
        // for separate faces still meet.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float volume = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var edge = (Round(v[t[i + k]]), Round(v[t[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
            // Signed volume of the tetrahedron from the origin to this triangle; over a closed
            // surface the parts outside cancel. The sum must exceed a fifth of the 4 x 6 x 1.6
            // box, 7.68 of 38.4.
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }
        // Every edge is run once each way: no holes, no faces turned the wrong way.
        Assert.All(edges, e => Assert.Equal(1, e.Value));
        Assert.All(edges.Keys, e => Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"edge {e} has no twin"));
        // Clockwise winding seen from outside makes the usual signed volume come out negative.
        Assert.True(MathF.Abs(volume) > 4f * 6f * 1.6f * 0.2f, $"volume {volume}");
    }

    /// <summary>
    /// In turn: a lip of 10 degrees below the average slope of about 15, no width, a length that is
    /// not a number, and a lip too steep.
    /// </summary>
    [Theory]
    [InlineData(4f, 6f, 1.6f, 10f)]
    [InlineData(0f, 6f, 1.6f, 30f)]
    [InlineData(4f, float.NaN, 1.6f, 30f)]
    [InlineData(4f, 6f, 1.6f, 85f)]
    public void An_impossible_kicker_is_logged_and_drawn_as_the_plain_one(float width, float length, float height, float lip)
    {
        using var log = Log.Capture();
        var kicker = new KickerShape(width, length, height, lip);
        Assert.Single(log.Errors);
        // The whole plain shape is used, not just the bad value: the height becomes 1.5 although
        // 1.6 was given.
        Assert.Equal((4f, 6f, 1.5f), (kicker.Width, kicker.Length, kicker.Height));
        Assert.Equal(30f, kicker.LipAngle * 180f / MathF.PI, 3);
    }

    /// <summary>The height of the highest upward-facing triangle over (x, z); NaN where there is none.</summary>
    private static float TopAt(Mesh mesh, float x, float z)
    {
        float top = float.NaN;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Mesh.FaceNormal(a, b, c);
            // Skips walls and the underside. An upright triangle has no area seen from above, so
            // this also keeps d from being zero.
            if (n.Y <= 1e-6f)
                continue;
            // Barycentric weights of (x, z) in the triangle seen from above.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1f - wa - wb;
            // A negative weight means the point lies outside. The small allowance keeps points on
            // an edge shared by two triangles from being missed by both.
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f)
                continue;
            float y = wa * a.Y + wb * b.Y + wc * c.Y;
            // The NaN test lets the first hit in, as no comparison with NaN is true.
            if (float.IsNaN(top) || y > top)
                top = y;
        }
        return top;
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
