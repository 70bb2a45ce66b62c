/*
 * Writes the header first, with sizes computed up front, then the samples as many times as asked.
 */
namespace Tundrel.SoundRender;

/// <summary>Writes mono 16-bit PCM WAV files, which every player and sox read.</summary>
internal static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int repeats = 1)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        // Two bytes per sample: 1000 samples repeated 3 times make 6000, and the RIFF size 6036
        // omits the file's first 8 bytes.
        int dataBytes = samples.Length * repeats * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping before scaling keeps 1.5 at 32767 instead of overflowing the short.
        for (int r = 0; r < repeats; r++)
            foreach (float s in samples)
                writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
