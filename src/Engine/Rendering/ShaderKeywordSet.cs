namespace Tundrel.Engine;

/// <summary>
/// One combination of shader keywords, interned: materials with the same keywords share one instance, so
/// a program is looked up by <see cref="Id"/> and batches of one combination sort together.
/// </summary>
internal sealed class ShaderKeywordSet
{
    private static readonly Dictionary<string, ShaderKeywordSet> s_sets = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    public static readonly ShaderKeywordSet Empty = new(0, [], "");

    private ShaderKeywordSet(int id, string[] keywords, string defines)
    {
        Id = id;
        Keywords = keywords;
        Defines = defines;
    }

    /// <summary>0 for no keywords; each other combination its own number.</summary>
    public int Id { get; }

    /// <summary>The keywords, in ordinal order.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>A "#define" line per keyword, for a shader's header.</summary>
    public string Defines { get; }

    /// <summary>The set of <paramref name="keywords"/> (distinct, valid names; any order).</summary>
    public static ShaderKeywordSet Of(IEnumerable<string> keywords)
    {
        var sorted = keywords.Order(StringComparer.Ordinal).ToArray();
        if (sorted.Length == 0)
            return Empty;
        string key = string.Join(' ', sorted);
        lock (s_lock)
        {
            if (!s_sets.TryGetValue(key, out var set))
                s_sets[key] = set = new ShaderKeywordSet(s_sets.Count + 1, sorted, string.Concat(sorted.Select(k => $"#define {k}\n")));
            return set;
        }
    }

    /// <summary>
    /// Whether <paramref name="keyword"/> can be a keyword: an upper-case identifier that is none of the
    /// engine's own builds ("SHADOWS", "NEAR").
    /// </summary>
    public static bool IsValid(string? keyword)
    {
        if (string.IsNullOrEmpty(keyword) || keyword is "SHADOWS" or "NEAR" || !char.IsAsciiLetterUpper(keyword[0]))
            return false;
        foreach (char c in keyword)
        {
            if (!char.IsAsciiLetterUpper(c) && !char.IsAsciiDigit(c) && c != '_')
                return false;
        }
        return true;
    }
}
