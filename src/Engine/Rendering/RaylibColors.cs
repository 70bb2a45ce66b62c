using System.Buffers.Binary;

namespace Tundrel.Engine;

/// <summary>Our 0..1 colours as the 8-bit colours Raylib and vertex buffers take.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>R, G, B, A bytes in memory order, whatever the machine's endianness.</summary>
    public static uint PackRgba(Color c)
    {
        uint bigEndian = (uint)ToByte(c.R) << 24 | (uint)ToByte(c.G) << 16 | (uint)ToByte(c.B) << 8 | ToByte(c.A);
        return BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(bigEndian) : bigEndian;
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
