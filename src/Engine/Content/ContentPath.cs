namespace Tundrel.Engine;

/// <summary>
/// Checks content paths before anything is read. A path is relative, '/'-separated, and made of
/// segments of ASCII letters, digits, '_', '-' and '.'; it may not climb out of the content root.
/// </summary>
internal static class ContentPath
{
    public const string JsonExtension = ".json";

    /// <summary>Why the path (with its file extension) is unsafe, or null when it is fine.</summary>
    public static string? FindProblem(string? path, string extension)
    {
        if (string.IsNullOrEmpty(path))
            return "the path is empty";
        if (path[0] == '/' || Path.IsPathRooted(path))
            return "rooted paths are not allowed";
        if (path.Contains('\\'))
            return "backslashes are not allowed; separate folders with '/'";

        foreach (char c in path)
        {
            if (!IsAllowed(c) && c != '/')
                return $"'{c}' is not allowed (letters, digits, '_', '-', '.' and '/' only)";
        }

        foreach (var range in path.AsSpan().Split('/'))
        {
            var segment = path.AsSpan(range);
            if (segment.IsEmpty)
                return "empty folder names are not allowed";
            if (!segment.ContainsAnyExcept('.'))
                return $"'{segment}' segments are not allowed";
        }

        return IsValidExtension(extension) ? null : $"'{extension}' is not a file extension";
    }

    private static bool IsValidExtension(string extension)
    {
        if (extension.Length == 0)
            return true;
        if (extension.Length == 1 || extension[0] != '.')
            return false;
        foreach (char c in extension.AsSpan(1))
        {
            if (!char.IsAsciiLetterOrDigit(c))
                return false;
        }
        return true;
    }

    private static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';
}
