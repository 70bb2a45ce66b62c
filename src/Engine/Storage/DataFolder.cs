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
}
