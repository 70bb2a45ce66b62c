/*
 * Pins down when a ShadowSnapshot accepts a new frame as equal to the one last drawn. Casters
 * builds a batch list for one mesh, Take records the light matrix with the packed batches, and
 * Matches compares later ones against that record. A test has to call Take before it can expect a
 * match.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

/// <summary>A stale shadow map would leave shadows behind moving things; the snapshot decides when it is stale.</summary>
public sealed class ShadowSnapshotTests
{
    private static readonly Matrix4x4 s_light = Matrix4x4.CreateOrthographic(100f, 100f, -50f, 50f);

    /// <summary>
    /// Each instance gets a new Material, so two lists from equal arguments share the mesh and the
    /// placements but no material objects.
    /// </summary>
    private static DrawBatches Casters(GpuMesh mesh, params float[] xs)
    {
        var batches = new DrawBatches();
        foreach (float x in xs)
            batches.Add(mesh, new Material(), new InstanceData(Matrix4x4.CreateTranslation(x, 0f, 0f)), x);
        return batches;
    }

    [Fact]
    public void The_same_casters_through_the_same_light_box_need_no_redraw_and_any_change_does()
    {
        var pine = GpuMesh.Upload(new Mesh("pine"), new MeshPages());
        var rock = GpuMesh.Upload(new Mesh("rock"), new MeshPages());
        var snapshot = new ShadowSnapshot();
        var drawn = Casters(pine, 1f, 2f);
        snapshot.Take(s_light, drawn, drawn.Pack());

        // Built afresh rather than reusing the drawn list, so a match has to come from equal
        // contents and not from the same object.
        var same = Casters(pine, 1f, 2f);
        Assert.True(snapshot.Matches(s_light, same, same.Pack()));

        // One instance moves by a centimetre while count and mesh stay the same, so comparing
        // counts would not be enough.
        var moved = Casters(pine, 1f, 2.01f);
        Assert.False(snapshot.Matches(s_light, moved, moved.Pack()));
        var fewer = Casters(pine, 1f);
        Assert.False(snapshot.Matches(s_light, fewer, fewer.Pack()));
        var otherMesh = Casters(rock, 1f, 2f);
        Assert.False(snapshot.Matches(s_light, otherMesh, otherMesh.Pack()));
        // The casters are the matching ones from above, so the light alone decides. The box is 100
        // m wide, which makes 0.01 in clip space a shift of half a metre.
        Assert.False(snapshot.Matches(s_light * Matrix4x4.CreateTranslation(0.01f, 0f, 0f), same, same.Pack()));
    }

    [Fact]
    public void A_mesh_edited_in_place_needs_a_redraw()
    {
        var mesh = new Mesh("drift");
        var gpu = GpuMesh.Upload(mesh, new MeshPages());
        var snapshot = new ShadowSnapshot();
        var drawn = Casters(gpu, 1f);
        snapshot.Take(s_light, drawn, drawn.Pack());

        // The GpuMesh object and the instance placement stay the same through the edit. The
        // snapshot therefore has to notice the refreshed contents, as comparing references would
        // still report a match.
        mesh.MarkChanged();
        gpu.Refresh(mesh);
        var again = Casters(gpu, 1f);

        Assert.False(snapshot.Matches(s_light, again, again.Pack()));
    }

    [Fact]
    public void Nothing_matches_before_the_first_draw()
    {
        // The casters are real ones, so the refusal comes from the empty snapshot and not from an
        // empty list.
        var casters = Casters(GpuMesh.Upload(new Mesh("m"), new MeshPages()), 1f);

        Assert.False(new ShadowSnapshot().Matches(s_light, casters, casters.Pack()));
    }
}
