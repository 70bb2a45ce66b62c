/*
 * Checks when the mesh cache reuses, refreshes, replaces and releases the upload that belongs to a
 * mesh. An upload is looked up by mesh alone or through a reference the caller keeps between
 * frames, which the cache must check before using. EndFrame advances the count of frames without
 * use, so the tests call it in a loop to let uploads age.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

/// <summary>Empty meshes upload nothing, so the cache's bookkeeping runs without a GPU.</summary>
public sealed class MeshCacheTests
{
    [Fact]
    public void A_changed_mesh_is_refreshed_in_its_existing_upload()
    {
        var cache = new MeshCache();
        var mesh = new Mesh("m");
        var upload = cache.Get(mesh);

        // Two changes before the next lookup need one refresh: the upload takes the mesh's current
        // version.
        mesh.MarkChanged();
        mesh.MarkChanged();

        Assert.Same(upload, cache.Get(mesh));
        Assert.Equal(mesh.Version, upload.Version);
    }

    [Fact]
    public void Meshes_left_undrawn_for_long_are_released_while_drawn_ones_stay()
    {
        var cache = new MeshCache();
        Mesh kept = new("kept"), dropped = new("dropped");
        var keptUpload = cache.Get(kept);
        var droppedUpload = cache.Get(dropped);

        // Looking up the kept mesh in each frame keeps its upload alive, while the other goes
        // unused for all 1200 frames and gets a new upload when asked for again.
        for (int frame = 0; frame < 1200; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        Assert.Same(keptUpload, cache.Get(kept));
        Assert.NotSame(droppedUpload, cache.Get(dropped));
    }

    [Fact]
    public void A_kept_upload_is_used_again_and_refreshed_when_its_mesh_changes()
    {
        var cache = new MeshCache();
        var mesh = new Mesh("m");
        GpuMesh? kept = null;
        var upload = cache.Get(mesh, ref kept);

        mesh.MarkChanged();

        Assert.Same(upload, cache.Get(mesh, ref kept));
        Assert.Same(upload, kept);
        Assert.Equal(mesh.Version, upload!.Version);
    }

    [Fact]
    public void A_kept_upload_follows_a_swapped_mesh_and_a_removed_one_gives_none()
    {
        var cache = new MeshCache();
        Mesh first = new("first"), second = new("second");
        GpuMesh? kept = null;
        cache.Get(first, ref kept);

        // The kept reference still holds the first mesh's upload here, so the cache must notice
        // the mismatch and replace it.
        var swapped = cache.Get(second, ref kept);

        Assert.Same(cache.Get(second), swapped);
        Assert.Same(swapped, kept);
        Assert.Null(cache.Get(null, ref kept));
    }

    [Fact]
    public void A_kept_upload_that_was_released_or_belongs_to_another_cache_is_not_trusted()
    {
        var cache = new MeshCache();
        var other = new MeshCache();
        var mesh = new Mesh("m");
        GpuMesh? kept = null;
        var released = cache.Get(mesh, ref kept);
        for (int frame = 0; frame < 1200; frame++)
            cache.EndFrame();

        var fresh = cache.Get(mesh, ref kept);
        // At this point the kept reference holds the first cache's live upload for this same mesh,
        // so matching the mesh is not enough: the second cache must also tell that the upload is
        // not its own.
        var foreign = other.Get(mesh, ref kept);

        Assert.NotSame(released, fresh);
        Assert.NotSame(fresh, foreign);
        Assert.Same(other.Get(mesh), foreign);
    }
}
