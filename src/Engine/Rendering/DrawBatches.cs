namespace Tundrel.Engine;

/// <summary>
/// The frame's visible renderers grouped by mesh and material, so each group draws as one instanced
/// call. The groups of each custom shader draw together, by keywords (fewer program switches), before the
/// lit ones: custom shaders are the ground's, most of the screen's pixels at the costliest shading, and
/// drawn first they can be handed to a software rasterizer's threads while the rest is still being set up.
/// Within each, nearest first, so the depth test spares the pixels that later, farther groups would shade
/// under them. Batch objects and arrays are reused.
/// </summary>
internal sealed class DrawBatches
{
    private readonly Dictionary<(GpuMesh, Material), DrawBatch> _lookup = [];
    private readonly List<DrawBatch> _batches = [];
    private InstanceData[] _instances = new InstanceData[256];
    private int _used;

    public int Count => _used;

    public DrawBatch this[int index] => _batches[index];

    public long TriangleCount
    {
        get
        {
            long total = 0;
            for (int i = 0; i < _used; i++)
                total += _batches[i].TriangleCount;
            return total;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _used; i++)
            _batches[i].Clear();
        _used = 0;
        _lookup.Clear();
    }

    /// <summary>Adds an instance <paramref name="distance"/> metres from the camera.</summary>
    public void Add(GpuMesh mesh, Material material, in InstanceData instance, float distance)
    {
        if (!_lookup.TryGetValue((mesh, material), out var batch))
        {
            if (_used == _batches.Count)
                _batches.Add(new DrawBatch());
            batch = _batches[_used++];
            batch.Reset(mesh, material);
            _lookup[(mesh, material)] = batch;
        }
        batch.Add(instance, distance);
    }

    // Insertion sort: a frame has a handful of batches, and List.Sort with a comparer allocates.
    private void SortForDrawing()
    {
        for (int i = 1; i < _used; i++)
        {
            var batch = _batches[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(_batches[j], batch); j--)
                _batches[j + 1] = _batches[j];
            _batches[j + 1] = batch;
        }
    }

    private static bool DrawsAfter(DrawBatch a, DrawBatch b)
    {
        // Lit last: its order is after every custom shader's.
        int shaderA = a.Material.Shader?.Order ?? int.MaxValue, shaderB = b.Material.Shader?.Order ?? int.MaxValue;
        if (shaderA != shaderB)
            return shaderA > shaderB;
        int keywordsA = a.Material.Keywords.Id, keywordsB = b.Material.Keywords.Id;
        return keywordsA != keywordsB ? keywordsA > keywordsB : a.Nearest > b.Nearest;
    }

    /// <summary>Orders the batches for drawing (by shader and keywords, custom shaders before the lit one; nearest first within each), lays their instances out one after another and records where each begins.</summary>
    public ReadOnlySpan<InstanceData> Pack()
    {
        SortForDrawing();
        int total = 0;
        for (int i = 0; i < _used; i++)
            total += _batches[i].Count;
        if (_instances.Length < total)
            _instances = new InstanceData[Math.Max(total, _instances.Length * 2)];
        int offset = 0;
        for (int i = 0; i < _used; i++)
        {
            var batch = _batches[i];
            batch.First = offset;
            batch.Instances.CopyTo(_instances.AsSpan(offset));
            offset += batch.Count;
        }
        return _instances.AsSpan(0, total);
    }
}
