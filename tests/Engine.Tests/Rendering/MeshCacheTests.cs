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

        for (int frame = 0; frame < 1200; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        Assert.Same(keptUpload, cache.Get(kept));
        Assert.NotSame(droppedUpload, cache.Get(dropped));
    }
}
