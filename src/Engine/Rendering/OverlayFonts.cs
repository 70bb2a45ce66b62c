using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// The overlay's TTF fonts (DejaVu Sans, regular and bold), each loaded once at a large size with
/// mipmaps and trilinear filtering so it stays smooth when drawn smaller or larger. Falls back to
/// Raylib's built-in font, with a warning, when a file is missing.
/// </summary>
internal sealed class OverlayFonts
{
    private const int LoadSize = 96;
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private Font? _regular;
    private Font? _bold;

    public Font Get(bool bold) => bold ? _bold ??= Load(BoldPath) : _regular ??= Load(RegularPath);

    private static Font Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("Renderer", $"Font '{path}' not found; text uses Raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        var codepoints = Latin1Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning("Renderer", $"Font '{path}' could not be loaded; text uses Raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Latin1Codepoints()
    {
        var codepoints = new List<int>(191);
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        for (int c = 160; c < 256; c++)
            codepoints.Add(c);
        return [.. codepoints];
    }
}
