using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// Trick assets by content path ("Tricks/Backflip" is content/Tricks/Backflip.json), checked once and
/// shared: every sequence and repertoire naming a path gets the same asset. A file that cannot be read
/// or holds a value that cannot be played is refused with one logged error naming the file and the
/// field, and counts as no trick; so does a sequence with a refused entry or one that contains itself.
/// </summary>
public sealed class TrickLibrary
{
    /// <summary>The rider's repertoire: a list of trick paths.</summary>
    public const string REPERTOIRE_PATH = "Tricks/Repertoire";

    private const string Tag = "Tricks";

    private readonly ContentLibrary _content;
    private readonly Dictionary<string, TrickDataSO?> _tricks = new(StringComparer.Ordinal);
    private readonly HashSet<string> _resolving = new(StringComparer.Ordinal);

    public TrickLibrary(ContentLibrary content) => _content = content;

    /// <summary>The trick at <paramref name="path"/>, or none (logged) when it is refused.</summary>
    public TrickDataSO? Load(string path)
    {
        if (_tricks.TryGetValue(path, out var known))
            return known;
        _resolving.Add(path);
        var trick = Read(path);
        _resolving.Remove(path);
        _tricks[path] = trick;
        return trick;
    }

    /// <summary>The tricks the repertoire file at <paramref name="path"/> lists, without the refused ones.</summary>
    public TrickDataSO[] LoadRepertoire(string path = REPERTOIRE_PATH)
    {
        var paths = _content.Load<string[]>(path);
        if (paths is null)
            return [];
        var tricks = new List<TrickDataSO>(paths.Length);
        foreach (string entry in paths)
        {
            if (Load(entry) is { } trick)
                tricks.Add(trick);
        }
        return [.. tricks];
    }

    private TrickDataSO? Read(string path)
    {
        // The content library logs a missing or malformed file itself.
        if (_content.Load<TrickDataSO>(path) is not { } trick)
            return null;
        if (trick.FindProblem(out string field) is { } problem)
            return Refuse(path, field, problem);
        trick.Path = path;
        if (trick is not TricksSequenceSO sequence)
            return trick;

        var entryPaths = sequence.EntryPaths;
        var entries = new TrickDataSO[entryPaths.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            string entryPath = entryPaths[i];
            if (_resolving.Contains(entryPath))
                return Refuse(path, $"tricks[{i}]", $"'{entryPath}' leads back to this sequence, which would play for ever");
            if (Load(entryPath) is not { } entry)
                return Refuse(path, $"tricks[{i}]", $"'{entryPath}' is not a trick that can be played (see the error about it above)");
            entries[i] = entry;
        }
        sequence.SetEntries(entries);
        return sequence;
    }

    private static TrickDataSO? Refuse(string path, string field, string problem)
    {
        Log.Error(Tag, $"{path}.json: '{field}' {problem}; the trick is skipped.");
        return null;
    }
}
