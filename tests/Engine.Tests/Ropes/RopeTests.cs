/*
 * Simulates a Rope between two anchors together with the RopeMesh drawn from it. The nested Band
 * sets up a scene with the posts, the rope and its mesh, and Seconds advances it in frames of 1/60
 * s. Tests change the rope's force, middle weight and damping or move the anchors, let time pass,
 * then read the middle point, the points, or the mesh. Version and Rebuilds show whether the rope
 * and the mesh are still changing.
 */
using System.Numerics;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Ropes;

/// <summary>An elastic band between two posts 2.8 m apart, as the slingshot ties it, stepped frame by frame.</summary>
public sealed class RopeTests
{
    private const float Frame = 1f / 60f;

    private sealed class Band
    {
        /// <summary>
        /// Scene is made by its property initializer, which runs before this body, so objects can
        /// be created in it straight away. The rope is added before the mesh that refers to it.
        /// </summary>
        public Band()
        {
            Left = Scene.CreateGameObject("Left").Transform;
            Left.Position = new Vector3(-1.4f, 1f, 0f);
            Right = Scene.CreateGameObject("Right").Transform;
            Right.Position = new Vector3(1.4f, 1f, 0f);
            var go = Scene.CreateGameObject("Band");
            Rope = go.AddComponent(new Rope { StartAnchor = Left, EndAnchor = Right });
            Mesh = go.AddComponent(new RopeMesh { Rope = Rope, Renderer = go.AddComponent<MeshRenderer>() });
        }

        public Scene Scene { get; } = new();
        public Transform Left { get; }
        public Transform Right { get; }
        public Rope Rope { get; }
        public RopeMesh Mesh { get; }

        public void Seconds(float seconds)
        {
            // Rounding matters because 1/60 is not exact in a float: a quotient just under 30
            // would be cut to 29 frames.
            for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
                Scene.Frame(Frame);
        }
    }

    [Fact]
    public void A_band_left_alone_settles_taut_and_centred_and_its_mesh_stops_rebuilding()
    {
        var band = new Band();
        band.Seconds(3f);

        // Both counters are read after three seconds of settling. If tiny movements kept raising
        // them, a resting band would cost a mesh rebuild each frame.
        int version = band.Rope.Version, rebuilds = band.Mesh.Rebuilds;
        band.Seconds(0.5f);

        Assert.Equal(version, band.Rope.Version);
        Assert.Equal(rebuilds, band.Mesh.Rebuilds);
        var middle = band.Rope.MidPoint;
        Assert.InRange(middle.X, -1e-3f, 1e-3f);
        // No bias to either side: gravity acts along y, so X and Z of the middle must come back to
        // zero.
        Assert.InRange(middle.Z, -1e-3f, 1e-3f);
        // Stretched between the posts it sags only a little under its weight.
        Assert.InRange(1f - middle.Y, 0.005f, 0.1f);
    }

    [Fact]
    public void A_pull_draws_the_middle_back_further_the_harder_it_pulls_and_the_band_snaps_back_when_let_go()
    {
        var band = new Band();
        band.Seconds(1f);
        // Weight and damping are raised for the pull and lowered again before the release, so the
        // band draws slowly and returns fast.
        band.Rope.MidPointWeight = 15f;
        band.Rope.Damping = 30f;
        band.Rope.ExternalForce = new Vector3(0f, 0f, -500f);
        band.Seconds(2f);
        // The pull is along -Z, so the sign is turned to get a positive distance.
        float light = -band.Rope.MidPoint.Z;
        band.Rope.ExternalForce = new Vector3(0f, 0f, -2000f);
        band.Seconds(2f);
        float full = -band.Rope.MidPoint.Z;

        // A full slingshot pull of 2000 N draws the band back about 1.8 m.
        Assert.InRange(full, 1.4f, 2.2f);
        // A quarter of the force must move the band clearly, yet stay under 70% of the full draw:
        // with 1.8 m at full pull, between 0.3 and 1.26 m.
        Assert.InRange(light, 0.3f, full * 0.7f);
        Assert.InRange(MathF.Abs(band.Rope.MidPoint.X), 0f, 1e-3f);

        band.Rope.ExternalForce = Vector3.Zero;
        band.Rope.MidPointWeight = 3f;
        band.Rope.Damping = 10f;
        // Six frames are enough to tell a snap from a slow drift: a draw of 1.8 m has to be below
        // 1.08 m by then.
        band.Seconds(0.1f);
        Assert.True(-band.Rope.MidPoint.Z < full * 0.6f, $"still {-band.Rope.MidPoint.Z} m back after 0.1 s");
        band.Seconds(3f);
        Assert.InRange(band.Rope.MidPoint.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void The_band_thins_as_it_stretches()
    {
        var band = new Band();
        band.Seconds(1f);
        float restWidth = WidthAtMiddle(band.Mesh);
        band.Rope.ExternalForce = new Vector3(0f, 0f, -2000f);
        band.Seconds(2f);

        // The pull runs along z and the width is measured along y, so the displacement itself
        // doesn't enter the figure.
        Assert.True(WidthAtMiddle(band.Mesh) < restWidth * 0.95f, $"{WidthAtMiddle(band.Mesh)} against {restWidth} at rest");
        // Reshaping the ring must leave unit normals, or the lighting would change with the
        // stretch.
        foreach (var normal in band.Mesh.Mesh.Normals)
            Assert.Equal(1f, normal.Length(), 3);
    }

    [Fact]
    public void Anchors_that_jump_far_lay_the_band_straight_between_them_at_once()
    {
        var band = new Band();
        band.Seconds(1f);
        band.Left.Position += new Vector3(0f, 0f, 40f);
        band.Right.Position += new Vector3(0f, 0f, 40f);
        // A single frame must do. A band that had to be dragged along by its ends would still have
        // points far behind, near z = 0.
        band.Scene.Frame(Frame);

        foreach (var point in band.Rope.Points)
            Assert.InRange(point.Z, 39.99f, 40.01f);
    }

    [Fact]
    public void A_band_pulled_back_and_forth_rebuilds_its_mesh_in_place_without_allocating()
    {
        var band = new Band();
        var vertices = band.Mesh.Mesh.Vertices;
        for (int i = 0; i < 60; i++)
        {
            // The force changes from frame to frame, which keeps the band from coming to rest and
            // skipping rebuilds. These 60 frames also serve as warm-up before the measurement.
            band.Rope.ExternalForce = new Vector3(MathF.Sin(i * 0.1f) * 300f, 0f, -1000f - 900f * MathF.Sin(i * 0.05f));
            band.Scene.Frame(Frame);
        }

        int rebuilds = band.Mesh.Rebuilds;
        // Kept outside the lambda so that each run continues where the last one stopped, with no
        // jump in the force.
        int frame = 60;
        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int end = frame + 40; frame < end; frame++)
            {
                band.Rope.ExternalForce = new Vector3(MathF.Sin(frame * 0.1f) * 300f, 0f, -1000f - 900f * MathF.Sin(frame * 0.05f));
                band.Scene.Frame(Frame);
            }
        });

        Assert.Equal(0, allocated);
        // Three runs of 40 frames, with one rebuild in each frame. This also proves that the zero
        // above was not reached by standing still.
        Assert.Equal(rebuilds + 120, band.Mesh.Rebuilds);
        // The same array object after all rebuilds shows that the vertices are overwritten and not
        // replaced.
        Assert.Same(vertices, band.Mesh.Mesh.Vertices);
    }

    /// <summary>Spread of the ring of vertices at the band's middle, across (world up).</summary>
    private static float WidthAtMiddle(RopeMesh mesh)
    {
        var vertices = mesh.Mesh.Vertices;
        int sides = mesh.Sides;
        // Vertices are stored ring after ring, with Sides in each. For example, 264 vertices with
        // 8 sides are 33 rings, and the middle one is ring 16, starting at vertex 128.
        int ring = vertices.Length / sides / 2;
        float low = float.MaxValue, high = float.MinValue;
        for (int j = 0; j < sides; j++)
        {
            float y = vertices[ring * sides + j].Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return high - low;
    }
}
