using System.Numerics;
using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// One vertex of the UI mesh, in screen pixels. <see cref="Shape"/> says how the fragment shader cuts
/// the texture sample: X above 0 is a rounded box (half width, half height, corner radius, edge
/// softness, all in pixels) that <see cref="Local"/> (pixels from the box's centre) is measured
/// against, outlined rather than filled when <see cref="Stroke"/> is above 0; X equal to 0 draws the
/// texture as it is; X below 0 reads the texture's alpha as a glyph distance field, Y being the
/// edge's value and Z the extra softness. Colours are straight (not premultiplied) RGBA bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Vector2 Local;
    public Vector4 Shape;
    public float Stroke;
    public uint Color;

    public UiVertex(Vector2 position, Vector2 uv, Vector2 local, Vector4 shape, float stroke, uint color)
    {
        Position = position;
        Uv = uv;
        Local = local;
        Shape = shape;
        Stroke = stroke;
        Color = color;
    }
}
