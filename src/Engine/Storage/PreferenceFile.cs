/*
 * Turns the preference dictionary into one checksummed block of bytes and back, without touching
 * the disk. PreferenceStore.Save calls Encode and writes the resulting buffer, while
 * PreferenceStore.Open hands a file's bytes to TryDecode and moves the file aside when that gives
 * false. Both methods must agree on field order and widths, since nothing in the bytes describes
 * them beyond the kind before each entry.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// The preference file's layout: the magic "TPRF", a format version byte, the entry count, the entries
/// (kind byte, key, value; strings length-prefixed UTF-8, numbers little-endian) and a SHA-256 of all
/// that. The hash makes any damage visible, so a bad file is never half-trusted.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// PreferenceStore.ReadAll compares the file's length with this before allocating: 67,108,864
    /// bytes pass, one more is refused.
    /// </summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>
    /// TryDecode accepts only an equal version, so raising this makes it refuse files saved
    /// earlier.
    /// </summary>
    private const byte Version = 1;
    private const int HashBytes = 32;
    private static ReadOnlySpan<byte> Magic => "TPRF"u8;
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes the whole store to <paramref name="output"/> through <paramref name="writer"/>, hash included.</summary>
    public static void Encode(Dictionary<string, PreferenceValue> values, MemoryStream output, BinaryWriter writer)
    {
        // The writer must wrap this same stream. Truncating also pulls the position back to 0 and
        // keeps the capacity, so repeated saves reuse the buffer.
        output.SetLength(0);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(values.Count);
        foreach (var (key, value) in values)
        {
            writer.Write((byte)value.Kind);
            writer.Write(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int: writer.Write(value.Int); break;
                case PreferenceKind.Float: writer.Write(value.Float); break;
                default: writer.Write(value.String!); break;
            }
        }
        writer.Flush();
        // Taken before the hash is appended, so the hash covers magic to last entry and not
        // itself; GetBuffer may be longer than the content, hence the slice.
        int length = (int)output.Length;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(output.GetBuffer().AsSpan(0, length), hash);
        writer.Write(hash);
        writer.Flush();
    }

    /// <summary>The entries of a file's bytes; false with the reason when the bytes are not an intact file.</summary>
    public static bool TryDecode(byte[] bytes, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        // Filled as entries are read, so a false result can leave some behind; use it only on
        // true.
        values = [];
        // 4 + 1 + 4 + 32 = 41 bytes, exactly the size of a store with no entries.
        int minimum = Magic.Length + 1 + sizeof(int) + HashBytes;
        if (bytes.Length < minimum)
        {
            problem = bytes.Length == 0 ? "the file is empty" : $"the file is {bytes.Length} bytes, shorter than any preference file";
            return false;
        }
        if (!bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a preference file";
            return false;
        }
        int bodyLength = bytes.Length - HashBytes;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes.AsSpan(0, bodyLength), hash);
        // Checked before the version, so a flipped version byte is reported as damage and not as
        // another format.
        if (!hash.SequenceEqual(bytes.AsSpan(bodyLength)))
        {
            problem = "its checksum does not match its content";
            return false;
        }
        if (bytes[Magic.Length] != Version)
        {
            problem = $"it has format version {bytes[Magic.Length]}, this game reads version {Version}";
            return false;
        }

        // Covers only the count and entries, so a read running into the hash throws
        // EndOfStreamException. For 41 bytes, bodyLength is 9 and the reader gets 4 bytes from
        // offset 5.
        using var reader = new BinaryReader(new MemoryStream(bytes, Magic.Length + 1, bodyLength - Magic.Length - 1, writable: false), s_strictUtf8);
        try
        {
            int count = reader.ReadInt32();
            if (count < 0)
            {
                problem = $"it declares {count} entries";
                return false;
            }
            for (int i = 0; i < count; i++)
            {
                // The cast accepts any byte; the default case below rejects values such as 0 or 4.
                var kind = (PreferenceKind)reader.ReadByte();
                string key = reader.ReadString();
                PreferenceValue value;
                switch (kind)
                {
                    case PreferenceKind.Int: value = PreferenceValue.Of(reader.ReadInt32()); break;
                    case PreferenceKind.Float: value = PreferenceValue.Of(reader.ReadSingle()); break;
                    case PreferenceKind.String: value = PreferenceValue.Of(reader.ReadString()); break;
                    default:
                        problem = $"entry {i} has the unknown kind {(byte)kind}";
                        return false;
                }
                if (!values.TryAdd(key, value))
                {
                    problem = $"the key '{key}' appears twice";
                    return false;
                }
            }
            // A count lower than the entries present ends the loop early and is caught here.
            if (reader.BaseStream.Position != reader.BaseStream.Length)
            {
                problem = "it has bytes after its last entry";
                return false;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or DecoderFallbackException or FormatException)
        {
            problem = $"its entries are malformed ({e.Message})";
            return false;
        }
        problem = string.Empty;
        return true;
    }
}
