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

    private readonly int _modelLocation;
    private readonly int _normalLocation;
    private uint _buffer;
    private int _capacity;

    public InstanceBuffer(int modelLocation, int normalLocation)
    {
        _modelLocation = modelLocation;
        _normalLocation = normalLocation;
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
        for (int i = 0; i < 4; i++)
            Attribute(_modelLocation, i, 4, stride, offset + i * 16);
        for (int i = 0; i < 3; i++)
            Attribute(_normalLocation, i, 3, stride, offset + 64 + i * 12);
    }

    /// <summary>One column of a matrix attribute; a location of -1 means the shader does not read it.</summary>
    private static void Attribute(int location, int column, int size, int stride, int offset)
    {
        if (location < 0)
            return;
        uint index = (uint)(location + column);
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
        Rlgl.EnableVertexAttribute(index);
    }
}
