using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// One dynamic vertex buffer holding every instance of the frame, batch after batch. Each instanced
/// draw points the shader's instance attributes at its batch's slice.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;

    private readonly uint _modelLocation;
    private readonly uint _normalLocation;
    private uint _buffer;
    private int _capacity;

    public InstanceBuffer(int modelLocation, int normalLocation)
    {
        _modelLocation = (uint)modelLocation;
        _normalLocation = (uint)normalLocation;
    }

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.IsEmpty)
            return;
        if (instances.Length > _capacity)
        {
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)instances.Length));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(InstanceData), true);
        }
        fixed (InstanceData* p = instances)
            Rlgl.UpdateVertexBuffer(_buffer, p, instances.Length * sizeof(InstanceData), 0);
    }

    /// <summary>With the mesh's vertex array bound, makes its instance attributes read from <paramref name="firstInstance"/> on.</summary>
    public void Bind(int firstInstance)
    {
        int stride = sizeof(InstanceData);
        int offset = firstInstance * stride;
        Rlgl.EnableVertexBuffer(_buffer);
        for (uint i = 0; i < 4; i++)
            Attribute(_modelLocation + i, 4, stride, offset + (int)i * 16);
        for (uint i = 0; i < 3; i++)
            Attribute(_normalLocation + i, 3, stride, offset + 64 + (int)i * 12);
    }

    private static void Attribute(uint location, int size, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }
}
