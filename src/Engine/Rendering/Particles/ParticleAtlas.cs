namespace Tundrel.Engine;

/// <summary>
/// The sprites of every <see cref="ParticleTexture"/>, drawn in code into one RGBA atlas of 2 x 2 tiles:
/// white, shaped by alpha, so a particle's colour tints them. A sprite fills only the middle half of
/// its tile and draws from there; the transparent rim around it is what the coarse mipmap levels of
/// far, small sprites blur into, instead of into the neighbouring sprite.
/// </summary>
internal static class ParticleAtlas
{
    public const int TileSize = 128;
    public const int TilesAcross = 2;
    public const int Size = TileSize * TilesAcross;

    /// <summary>Width of the transparent rim on each side of a sprite, a quarter of the tile.</summary>
    public const int Rim = TileSize / 4;

    public const int SpriteSize = TileSize - 2 * Rim;

    public static byte[] Build()
    {
        var pixels = new byte[Size * Size * 4];
        foreach (var texture in Enum.GetValues<ParticleTexture>())
        {
            int tile = (int)texture;
            int x0 = tile % TilesAcross * TileSize, y0 = tile / TilesAcross * TileSize;
            for (int y = 0; y < TileSize; y++)
            {
                for (int x = 0; x < TileSize; x++)
                {
                    // -1..1 across the sprite, through texel centres; the rim lies beyond.
                    float u = (x - Rim + 0.5f) / SpriteSize * 2f - 1f;
                    float v = (y - Rim + 0.5f) / SpriteSize * 2f - 1f;
                    int i = ((y0 + y) * Size + x0 + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = RaylibColors.ToByte(Alpha(texture, u, v));
                }
            }
        }
        return pixels;
    }

    /// <summary>Coverage of a sprite at (u, v), -1..1 across it; nothing outside.</summary>
    public static float Alpha(ParticleTexture texture, float u, float v)
    {
        if (MathF.Abs(u) > 1f || MathF.Abs(v) > 1f)
            return 0f;
        float r = MathF.Sqrt(u * u + v * v);
        return texture switch
        {
            ParticleTexture.Spark => MathF.Min(1f, Glow(r, 14f) + 0.5f * Glow(r, 3.5f)),
            ParticleTexture.Square => Edge(MathF.Max(MathF.Abs(u), MathF.Abs(v)), 0.86f),
            ParticleTexture.Flake => MathF.Max(0.9f * Glow(r, 9f), Arms(u, v, r)),
            _ => Glow(r, 4f),
        };
    }

    /// <summary>A bell exp(-k r²) lowered to reach zero at the rim.</summary>
    private static float Glow(float r, float k)
    {
        if (r >= 0.94f)
            return 0f;
        float rim = MathF.Exp(-k * 0.94f * 0.94f);
        return Math.Clamp((MathF.Exp(-k * r * r) - rim) / (1f - rim), 0f, 1f);
    }

    /// <summary>Solid inside <paramref name="half"/>, with an edge a texel and a half wide.</summary>
    private static float Edge(float distance, float half) =>
        Math.Clamp((half - distance) * SpriteSize / 3f + 0.5f, 0f, 1f);

    /// <summary>Six thin arms that fade towards their tips.</summary>
    private static float Arms(float u, float v, float r)
    {
        float nearest = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 3f;
            nearest = MathF.Min(nearest, MathF.Abs(-u * MathF.Sin(a) + v * MathF.Cos(a)));
        }
        float along = Math.Clamp(1f - r / 0.9f, 0f, 1f);
        return 0.85f * MathF.Exp(-nearest * nearest / (0.07f * 0.07f)) * along;
    }
}
