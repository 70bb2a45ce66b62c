using System.Globalization;

namespace Tundrel.Engine;

/// <summary>
/// Moves a file that cannot be read out of the way, keeping it for inspection or repair. Whatever
/// stands in the file's place is moved: a folder or a pipe as well as a damaged file.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;path&gt;.damaged-&lt;UTC time&gt;" (with a number added if that
    /// name is taken) and returns the new path; null (and a logged error) when the file cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow, string logTag)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; Path.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(logTag, $"Could not move the unreadable file {path} aside: {e.Message}");
            return null;
        }
    }
}
