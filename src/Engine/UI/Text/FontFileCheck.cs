using System.Buffers.Binary;

namespace Tundrel.Engine;

/// <summary>
/// A look at a font file's table directory before the native rasteriser, which does no range checks,
/// is handed it: the signature, and every table, and those a TrueType or OpenType font cannot do
/// without, lying inside the file. Catches truncated and foreign files, not deliberately broken ones.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] s_required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    public static bool IsPlausible(ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        if (data.Length < 12)
            return Fail("it is shorter than a font header", out problem);
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            return Fail("it does not start like a TrueType or OpenType font", out problem);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
            return Fail($"its table directory ({tables} tables) does not fit in the file", out problem);
        bool outlines = false;
        Span<bool> found = stackalloc bool[s_required.Length];
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            if (offset + length > data.Length)
                return Fail($"its '{tag}' table runs past the end of the file", out problem);
            int required = Array.IndexOf(s_required, tag);
            if (required >= 0)
                found[required] = true;
            outlines |= tag is "glyf" or "CFF ";
        }
        for (int i = 0; i < s_required.Length; i++)
            if (!found[i])
                return Fail($"it has no '{s_required[i]}' table", out problem);
        return outlines || Fail("it has no glyph outlines", out problem);
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
