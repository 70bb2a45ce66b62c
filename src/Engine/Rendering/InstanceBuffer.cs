using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// One dynamic vertex buffer holding every instance of a frame, batch after batch, the view's first and
/// the shadow casters' after them. Where the context draws from a base instance, each mesh page's vertex
/// array points its instance attributes (at the same locations in every program) at the buffer once, and
/// a draw names its first instance; elsewhere every draw points them at its batch's slice. Pointing attributes
/// makes the driver check the vertex layout again, which a software rasterizer pays for on every draw.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;

    // Unique across buffers and reallocations: a vertex array remembers which one it points at, and a
    // deleted buffer's name may come back for the next.
    private static long s_lastGeneration;

    private uint _buffer;
    private int _capacity;
    private long _generation;

    /// <summary>Puts <paramref name="head"/> at the start and <paramref name="tail"/> right after it.</summary>
    public void Upload(ReadOnlySpan<InstanceData> head, ReadOnlySpan<InstanceData> tail)
    {
        int total = head.Length + tail.Length;
        if (total == 0)
            return;
        if (total > _capacity)
        {
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)total));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(InstanceData), true);
            _generation = Interlocked.Increment(ref s_lastGeneration);
        }
        Write(head, 0);
        Write(tail, head.Length);
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="mesh"/> from instance <paramref name="first"/> on, with the current program.</summary>
    public void Draw(GpuMesh mesh, int first, int count)
    {
        var page = mesh.Page;
        page.Bind();
        if (!GlNative.HasBaseInstance)
        {
            Point(first);
            mesh.DrawInstanced(count, 0);
            return;
        }
        if (page.InstanceSource != _generation)
        {
            Point(0);
            page.InstanceSource = _generation;
        }
        mesh.DrawInstanced(count, first);
    }

    private void Write(ReadOnlySpan<InstanceData> instances, int at)
    {
        if (instances.IsEmpty)
            return;
        fixed (InstanceData* p = instances)
            Rlgl.UpdateVertexBuffer(_buffer, p, instances.Length * sizeof(InstanceData), at * sizeof(InstanceData));
    }

    /// <summary>With a mesh's vertex array bound, makes its instance attributes read from <paramref name="firstInstance"/> on.</summary>
    private void Point(int firstInstance)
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
