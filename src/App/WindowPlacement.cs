using System.Text.Json;
using Tundrel.Engine;

namespace Tundrel.App;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, when the game last closed: kept in
/// "window.json" in the data folder, so the next launch opens the same way. A damaged file is logged and
/// ignored (the window opens at its default).
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    private const string Tag = "Window";
    private const int MinSide = 64;
    private const int MaxSide = 8192;

    private static readonly JsonSerializerOptions s_format = new() { WriteIndented = true };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The remembered placement; null when there is none or it cannot be used.</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        WindowPlacement? placement;
        try
        {
            placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error(Tag, $"The remembered window placement {path} cannot be read ({e.Message}); the window opens at its default size.");
            return null;
        }
        if (placement is null || !Fits(placement.Width) || !Fits(placement.Height))
        {
            Log.Error(Tag, $"The remembered window placement {path} has no usable size; the window opens at its default size.");
            return null;
        }
        return placement;
    }

    /// <summary>Writes the placement atomically; a folder that cannot be written to is logged.</summary>
    public void Save(string path)
    {
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, s_format));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"The window placement could not be kept in {path}: {e.Message}");
        }
    }

    private static bool Fits(int side) => side is >= MinSide and <= MaxSide;
}
