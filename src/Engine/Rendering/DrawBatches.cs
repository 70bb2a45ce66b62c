namespace Tundrel.Engine;

/// <summary>
/// The frame's visible renderers grouped by mesh and material, so each group draws as one instanced
/// call. Groups keep the order in which they were first met; batch objects and arrays are reused.
/// </summary>
internal sealed class DrawBatches
{
    private readonly Dictionary<(GpuMesh, Material), DrawBatch> _lookup = [];
    private readonly List<DrawBatch> _batches = [];
    private InstanceData[] _instances = new InstanceData[256];
    private int _used;

    public int Count => _used;

    public DrawBatch this[int index] => _batches[index];

    public void Clear()
    {
        for (int i = 0; i < _used; i++)
            _batches[i].Clear();
        _used = 0;
        _lookup.Clear();
    }

    public void Add(GpuMesh mesh, Material material, in InstanceData instance)
    {
        if (!_lookup.TryGetValue((mesh, material), out var batch))
        {
            if (_used == _batches.Count)
                _batches.Add(new DrawBatch());
            batch = _batches[_used++];
            batch.Reset(mesh, material);
            _lookup[(mesh, material)] = batch;
        }
        batch.Add(instance);
    }

    /// <summary>Lays every batch's instances out one after another and records where each begins.</summary>
    public ReadOnlySpan<InstanceData> Pack()
    {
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
