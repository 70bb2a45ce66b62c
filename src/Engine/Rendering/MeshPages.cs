namespace Tundrel.Engine;

/// <summary>The pages meshes are uploaded into: the first with room, or a new one. Pages live until the window closes.</summary>
internal sealed class MeshPages
{
    private readonly List<MeshPage> _pages = [];

    public MeshPage Allocate(int vertices, int indices, out int vertexStart, out int indexStart)
    {
        foreach (var page in _pages)
        {
            if (page.TryAllocate(vertices, indices, out vertexStart, out indexStart))
                return page;
        }
        var fresh = MeshPage.Create(vertices, indices);
        _pages.Add(fresh);
        fresh.TryAllocate(vertices, indices, out vertexStart, out indexStart);
        return fresh;
    }
}
