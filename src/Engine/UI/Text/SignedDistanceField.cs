namespace Tundrel.Engine;

/// <summary>
/// Distance fields for glyphs: exact Euclidean distance transforms (Felzenszwalb and Huttenlocher's
/// lower envelope of parabolas, one pass per axis) of a coverage bitmap rendered at twice the field's
/// resolution, corrected near the edge by the rendered coverage and averaged down. Buffers are reused.
/// </summary>
internal sealed class SignedDistanceField
{
    private const float Far = 1e20f;

    private float[] _inside = [];
    private float[] _outside = [];
    private float[] _line = [];
    private float[] _lineOut = [];
    private float[] _z = [];
    private int[] _v = [];

    /// <summary>
    /// Fills <paramref name="output"/> (<paramref name="outWidth"/> x <paramref name="outHeight"/> bytes) with the
    /// field of a <paramref name="width"/> x <paramref name="height"/> coverage bitmap at
    /// <paramref name="supersample"/> times the output's resolution, the bitmap placed <paramref name="pad"/>
    /// bitmap pixels in from the output's top-left. 128 is the edge; each step of <c>128 / spread</c> is
    /// one output pixel of distance, inside above, outside below.
    /// </summary>
    public void Build(ReadOnlySpan<byte> coverage, int width, int height, int pad, int supersample, float spread,
        Span<byte> output, int outWidth, int outHeight)
    {
        int w = outWidth * supersample, h = outHeight * supersample;
        int n = w * h;
        Ensure(ref _inside, n);
        Ensure(ref _outside, n);
        int longest = Math.Max(w, h);
        Ensure(ref _line, longest);
        Ensure(ref _lineOut, longest);
        Ensure(ref _z, longest + 1);
        if (_v.Length < longest)
            _v = new int[longest];

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte c = Sample(coverage, width, height, x - pad, y - pad);
                bool inside = c >= 128;
                _inside[y * w + x] = inside ? 0f : Far;
                _outside[y * w + x] = inside ? Far : 0f;
            }
        }
        Transform(_inside, w, h);
        Transform(_outside, w, h);

        for (int oy = 0; oy < outHeight; oy++)
        {
            for (int ox = 0; ox < outWidth; ox++)
            {
                float sum = 0f;
                for (int sy = 0; sy < supersample; sy++)
                {
                    for (int sx = 0; sx < supersample; sx++)
                    {
                        int x = ox * supersample + sx, y = oy * supersample + sy;
                        sum += Distance(coverage, width, height, pad, x, y, w);
                    }
                }
                // Bitmap pixels to output pixels; positive outside.
                float d = sum / (supersample * supersample) / supersample;
                float value = 0.5f - d / (2f * spread);
                output[oy * outWidth + ox] = (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
            }
        }
    }

    /// <summary>Signed distance at a bitmap pixel's centre: from the transforms, or from its own coverage at the very edge.</summary>
    private float Distance(ReadOnlySpan<byte> coverage, int width, int height, int pad, int x, int y, int w)
    {
        byte c = Sample(coverage, width, height, x - pad, y - pad);
        if (c is > 0 and < 255)
            return 0.5f - c / 255f;
        int i = y * w + x;
        return _inside[i] > 0f ? MathF.Sqrt(_inside[i]) - 0.5f : 0.5f - MathF.Sqrt(_outside[i]);
    }

    private static byte Sample(ReadOnlySpan<byte> coverage, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? coverage[y * width + x] : (byte)0;

    /// <summary>Squared distance to the nearest zero, in place: columns, then rows.</summary>
    private void Transform(float[] grid, int w, int h)
    {
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
                _line[y] = grid[y * w + x];
            Transform1D(h);
            for (int y = 0; y < h; y++)
                grid[y * w + x] = _lineOut[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, _line, 0, w);
            Transform1D(w);
            Array.Copy(_lineOut, 0, grid, y * w, w);
        }
    }

    private void Transform1D(int n)
    {
        var f = _line;
        int k = 0;
        _v[0] = 0;
        _z[0] = float.NegativeInfinity;
        _z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, _v[k]);
            while (s <= _z[k])
            {
                k--;
                s = Intersection(f, q, _v[k]);
            }
            k++;
            _v[k] = q;
            _z[k] = s;
            _z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (_z[k + 1] < q)
                k++;
            int p = _v[k];
            _lineOut[q] = (q - p) * (q - p) + f[p];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="p"/> cross.</summary>
    private static float Intersection(float[] f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));

    private static void Ensure(ref float[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new float[length];
    }
}
