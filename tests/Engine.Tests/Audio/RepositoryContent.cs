/*
 * Finds the content folder once, on first use, by climbing from the test binaries to the directory
 * that holds the solution file, and lists its sound recipes in ordinal order so the test cases
 * keep a stable order.
 */
namespace Tundrel.Engine.Tests.Audio;

/// <summary>The repository's own content folder, found above the test binaries.</summary>
internal static class RepositoryContent
{
    public static string Root { get; } = Find();

    public static IEnumerable<object[]> SoundNames() =>
        Directory.GetFiles(Path.Combine(Root, "Sounds"), "*.json")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) })
            .OrderBy(n => (string)n[0], StringComparer.Ordinal);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tundrel.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        // Thrown from a static initializer, so callers see it wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("No Tundrel.slnx above " + AppContext.BaseDirectory);
    }
}
