/*
 * Builds a plain triangle list, three vertices per triangle with shared corners repeated. Clear
 * starts a new batch, SetClip governs the primitives added after it, and Quad and Triangle append.
 * A primitive with all its corners inside the clip is written directly; any other goes through
 * ClipPolygon, which may leave nothing of it. Both routes call Reserve before writing, because it
 * may replace the array.
 */
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The frame's UI triangles, in drawing order, in one growing array. Primitives are clipped to the
/// current clip rectangle on the way in (a scroll view's viewport): wholly outside ones are dropped and
/// the cut ones reshaped, every vertex attribute interpolated, so the whole UI stays one draw.
/// </summary>
internal sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[6 * 1024];
    private bool _clipping;
    private UiRect _clip;

    public int Count { get; private set; }

    /// <summary>
    /// A view of the current array: take it after the last append, since growth moves later
    /// vertices to a new array and Clear lets old ones be overwritten.
    /// </summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, Count);

    /// <summary>
    /// Keeps the array, so capacity reached once is reused.
    /// </summary>
    public void Clear()
    {
        Count = 0;
        _clipping = false;
    }

    public void SetClip(bool clipping, in UiRect clip)
    {
        _clipping = clipping;
        _clip = clip;
    }

    /// <summary>Whether anything of a screen rectangle can show under the current clip.</summary>
    public bool IsVisible(in UiRect bounds) => !_clipping || _clip.Overlaps(bounds);

    /// <summary>A quad from four corners in order around it.</summary>
    public void Quad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        if (_clipping)
        {
            // Fewer than four corners inside does not mean outside: a quad larger than the clip
            // has none inside yet covers it, so ClipPolygon decides.
            var inside = Inside(a.Position) + Inside(b.Position) + Inside(c.Position) + Inside(d.Position);
            if (inside != 4)
            {
                ClipPolygon([a, b, c, d]);
                return;
            }
        }
        Reserve(6);
        var v = _vertices;
        int n = Count;
        // Splits along the a-c diagonal, which is why the corners must come in order around the
        // quad.
        v[n] = a;
        v[n + 1] = b;
        v[n + 2] = c;
        v[n + 3] = a;
        v[n + 4] = c;
        v[n + 5] = d;
        Count = n + 6;
    }

    public void Triangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_clipping && Inside(a.Position) + Inside(b.Position) + Inside(c.Position) != 3)
        {
            ClipPolygon([a, b, c]);
            return;
        }
        Reserve(3);
        _vertices[Count] = a;
        _vertices[Count + 1] = b;
        _vertices[Count + 2] = c;
        Count += 3;
    }

    private int Inside(Vector2 p) => p.X >= _clip.X && p.Y >= _clip.Y && p.X <= _clip.X + _clip.Width && p.Y <= _clip.Y + _clip.Height ? 1 : 0;

    /// <summary>Cuts a convex polygon by the clip's four edges in turn and fans out what is left.</summary>
    private void ClipPolygon(ReadOnlySpan<UiVertex> polygon)
    {
        // Each edge adds at most one vertex to a convex polygon, so four corners become at most
        // eight. The buffers swap roles each pass, leaving the result in a.
        Span<UiVertex> a = stackalloc UiVertex[12];
        Span<UiVertex> b = stackalloc UiVertex[12];
        polygon.CopyTo(a);
        int count = polygon.Length;
        count = ClipEdge(a, count, b, 0, _clip.X, keepGreater: true);
        count = ClipEdge(b, count, a, 0, _clip.X + _clip.Width, keepGreater: false);
        count = ClipEdge(a, count, b, 1, _clip.Y, keepGreater: true);
        count = ClipEdge(b, count, a, 1, _clip.Y + _clip.Height, keepGreater: false);
        if (count < 3)
            return;
        Reserve((count - 2) * 3);
        for (int i = 1; i < count - 1; i++)
        {
            _vertices[Count] = a[0];
            _vertices[Count + 1] = a[i];
            _vertices[Count + 2] = a[i + 1];
            Count += 3;
        }
    }

    /// <summary>
    /// Walks the closed outline, keeping vertices on the inner side and adding one at each
    /// crossing. A count of 0 skips the loop and returns 0.
    /// </summary>
    private static int ClipEdge(Span<UiVertex> input, int count, Span<UiVertex> output, int axis, float edge, bool keepGreater)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            ref var current = ref input[i];
            ref var next = ref input[(i + 1) % count];
            float dc = Side(current.Position, axis, edge, keepGreater);
            float dn = Side(next.Position, axis, edge, keepGreater);
            if (dc >= 0f)
                output[written++] = current;
            // The signs differ here, so the divisor is not zero: dc = 3 and dn = -1 cut at t =
            // 0.75.
            if ((dc >= 0f) != (dn >= 0f))
                output[written++] = Lerp(current, next, dc / (dc - dn));
        }
        return written;
    }

    /// <summary>
    /// Signed distance from the edge, positive inside; 0 counts as kept.
    /// </summary>
    private static float Side(Vector2 p, int axis, float edge, bool keepGreater)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepGreater ? v - edge : edge - v;
    }

    private static UiVertex Lerp(in UiVertex a, in UiVertex b, float t) => new(
        Vector2.Lerp(a.Position, b.Position, t),
        Vector2.Lerp(a.Uv, b.Uv, t),
        Vector2.Lerp(a.Local, b.Local, t),
        Vector4.Lerp(a.Shape, b.Shape, t),
        a.Stroke + (b.Stroke - a.Stroke) * t,
        LerpColor(a.Color, b.Color, t));

    /// <summary>
    /// Blends each byte separately; adding 0.5 rounds to nearest, so 0 to 255 halfway gives 128.
    /// </summary>
    private static uint LerpColor(uint a, uint b, float t)
    {
        if (a == b)
            return a;
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            result |= (uint)(ca + (cb - ca) * t + 0.5f) << shift;
        }
        return result;
    }

    /// <summary>
    /// At least doubles when full, so copying stays rare: 6144 vertices grow to 12288.
    /// </summary>
    private void Reserve(int count)
    {
        if (Count + count <= _vertices.Length)
            return;
        Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, Count + count));
    }
}
