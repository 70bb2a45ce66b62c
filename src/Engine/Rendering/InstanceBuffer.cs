using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// One dynamic vertex buffer holding every instance of a pass, batch after batch. Each instanced draw
/// points the instance attributes (at the same locations in every surface program) at its batch's slice.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;

    private uint _buffer;
    private int _capacity;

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
            Attribute(SurfaceShaders.InstanceModelLocation + i, 4, stride, offset + i * 16);
        for (int i = 0; i < 3; i++)
            Attribute(SurfaceShaders.InstanceNormalLocation + i, 3, stride, offset + 64 + i * 12);
    }

    /// <summary>One column of a matrix attribute.</summary>
    private static void Attribute(int location, int size, int stride, int offset)
    {
        uint index = (uint)location;
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
        Rlgl.EnableVertexAttribute(index);
    }
}
