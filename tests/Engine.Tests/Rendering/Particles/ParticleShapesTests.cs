/*
 * Draws many seeded samples from ParticleShapes.Sample and checks that starting points and
 * directions obey the geometry of the requested shape, then reads the pixels of ParticleAtlas to
 * check its sprites. The sampling tests combine hard limits on single samples with averages over
 * thousands, since a lopsided spread would pass the limits alone. Fixed seeds make the runs
 * repeatable on a given runtime.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Rendering.Particles;

public sealed class ParticleShapesTests
{
    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Starts_lie_inside_the_shape_and_leave_along_its_directions(ParticleShape shape)
    {
        const float radius = 1.5f, angle = 30f;
        var box = new Vector3(2f, 1f, 4f);
        var random = new Random(3);
        // Directions have unit length, so d.Y is the cosine of the angle to the +Y axis. Being
        // within 30 degrees therefore means d.Y of at least 0.866.
        float cosMax = MathF.Cos(angle * MathF.PI / 180f);
        var sum = Vector3.Zero;

        for (int i = 0; i < 2000; i++)
        {
            ParticleShapes.Sample(shape, radius, angle, box, random, out var p, out var d);
            Assert.Equal(1f, d.Length(), 3);
            sum += d;
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, p);
                    break;
                case ParticleShape.Sphere:
                case ParticleShape.Hemisphere:
                    Assert.True(p.Length() <= radius + 1e-4f);
                    // Outwards from the centre.
                    Assert.True(Vector3.Dot(p, d) >= -1e-4f);
                    if (shape == ParticleShape.Hemisphere)
                        Assert.True(d.Y >= 0f);
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Y);
                    Assert.True(new Vector2(p.X, p.Z).Length() <= radius + 1e-4f);
                    Assert.True(d.Y >= cosMax - 1e-4f, $"{d} is outside the cone");
                    break;
                case ParticleShape.Box:
                    // The box vector holds full edge lengths centred on the origin, so (2, 1, 4)
                    // allows 1, 0.5 and 2 to either side.
                    Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 2f, $"{p} is outside the box");
                    Assert.Equal(Vector3.UnitY, d);
                    break;
            }
        }

        // Directions spread evenly around the axis (and all round for the ball shapes).
        var mean = sum / 2000f;
        // Y is left out because hemisphere, cone and box lean towards +Y by design. For directions
        // uniform on a sphere, the mean of 2000 samples strays by about 0.013 per axis, so 0.05
        // leaves ample room.
        Assert.InRange(mean.X, -0.05f, 0.05f);
        Assert.InRange(mean.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void A_ball_fills_its_volume_evenly_rather_than_crowding_the_centre()
    {
        var random = new Random(5);
        int inner = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Drawing the radius uniformly would put about half of the points inside 0.5, far
            // above the upper limit of 0.15. An even fill gives 0.125, give or take about 0.005
            // for 4000 points.
            ParticleShapes.Sample(ParticleShape.Sphere, 1f, 0f, Vector3.One, random, out var p, out _);
            if (p.Length() < 0.5f)
                inner++;
        }
        // The inner half-radius ball holds an eighth of the volume.
        Assert.InRange(inner / 4000f, 0.1f, 0.15f);
    }

    [Theory]
    [InlineData(ParticleTexture.SoftDot)]
    [InlineData(ParticleTexture.Spark)]
    [InlineData(ParticleTexture.Square)]
    [InlineData(ParticleTexture.Flake)]
    public void Each_sprite_is_solid_at_its_centre_and_its_tile_rim_is_clear(ParticleTexture texture)
    {
        var pixels = ParticleAtlas.Build();
        int tile = (int)texture;
        // The enum value is the tile's index in row order: the remainder picks the column and the
        // quotient the row, both scaled to pixels.
        int x0 = tile % ParticleAtlas.TilesAcross * ParticleAtlas.TileSize, y0 = tile / ParticleAtlas.TilesAcross * ParticleAtlas.TileSize;
        // Pixels are four bytes each with alpha last, and a row spans the whole atlas, not one
        // tile.
        byte Alpha(int x, int y) => pixels[((y0 + y) * ParticleAtlas.Size + x0 + x) * 4 + 3];

        int middle = ParticleAtlas.TileSize / 2;
        Assert.True(Alpha(middle, middle) > 200, $"centre alpha {Alpha(middle, middle)}");
        for (int i = 0; i < ParticleAtlas.TileSize; i++)
        {
            for (int r = 0; r < ParticleAtlas.Rim; r++)
            {
                int far = ParticleAtlas.TileSize - 1 - r;
                // Bytes add up as int and cannot wrap, so a zero sum proves that the top, bottom,
                // left and right pixels at this depth are all clear.
                Assert.Equal(0, Alpha(i, r) + Alpha(i, far) + Alpha(r, i) + Alpha(far, i));
            }
        }
    }
}
