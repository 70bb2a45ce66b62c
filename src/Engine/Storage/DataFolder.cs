namespace Tundrel.Engine;

/// <summary>
/// The folder where the game keeps what it must not lose: the preference file and the saves folder.
/// The host names it (its data-directory option); nothing is written outside it.
/// </summary>
public sealed class DataFolder
{
    public const string PreferencesFileName = "preferences.bin";
    public const string SavesFolderName = "saves";

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The folder as a full path.</summary>
    public string Root { get; }

    public string PreferencesPath => Path.Combine(Root, PreferencesFileName);

    /// <summary>The saves folder, ending with a directory separator.</summary>
    public string SavesDirectory => Path.Combine(Root, SavesFolderName) + Path.DirectorySeparatorChar;

    /// <summary>
    /// Creates the folder if it is missing and checks that a file can be made in it; false with the
    /// reason when nothing can be written there (a read-only disk, a file in the folder's place, no
    /// permission). The check leaves nothing behind.
    /// </summary>
    public bool TryPrepare(out string problem)
    {
        try
        {
            Directory.CreateDirectory(Root);
            string probe = Path.Combine(Root, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
            {
            }
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
