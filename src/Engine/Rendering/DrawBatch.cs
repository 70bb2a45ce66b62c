namespace Tundrel.Engine;

/// <summary>Instances of one mesh with one material, drawn in a single instanced call.</summary>
internal sealed class DrawBatch
{
    private InstanceData[] _items = new InstanceData[16];

    public GpuMesh Mesh { get; private set; } = null!;
    public Material Material { get; private set; } = null!;
    public int Count { get; private set; }

    /// <summary>Distance from the camera to the nearest instance.</summary>
    public float Nearest { get; private set; }

    /// <summary>Index of this batch's first instance in the packed buffer.</summary>
    public int First { get; set; }

    public ReadOnlySpan<InstanceData> Instances => _items.AsSpan(0, Count);

    public long TriangleCount => (long)Mesh.TriangleCount * Count;

    public void Reset(GpuMesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
        Nearest = float.MaxValue;
    }

    public void Add(in InstanceData instance, float distance)
    {
        Nearest = MathF.Min(Nearest, distance);
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = instance;
    }

    public void Clear()
    {
        Mesh = null!;
        Material = null!;
        Count = 0;
    }
}
