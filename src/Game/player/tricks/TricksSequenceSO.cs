using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// A trick made of tricks: all of them in order, shown under the sequence's name, or one chosen at
/// random, shown under its own. In content its "tricks" are the paths of other trick files, which may
/// be sequences themselves. Its <see cref="Duration"/> is the sum of all entries even when it plays
/// only one, so a random one plays shorter than the flight it was stretched to.
/// </summary>
public sealed class TricksSequenceSO : TrickDataSO
{
    [JsonInclude, JsonPropertyName("type")]
    private TricksType _type = TricksType.Sequence;

    [JsonInclude, JsonPropertyName("tricks")]
    private string[]? _paths = [];

    private TrickDataSO?[] _tricks = [];

    /// <summary>For loading from content; the entries are resolved by <see cref="TrickLibrary"/>.</summary>
    public TricksSequenceSO()
    {
    }

    public TricksSequenceSO(string name, TricksType type, params TrickDataSO?[] tricks)
        : base(name)
    {
        _type = type;
        _tricks = tricks;
    }

    [JsonIgnore]
    public TricksType Type => _type;

    [JsonIgnore]
    public IReadOnlyList<TrickDataSO?> Tricks => _tricks;

    [JsonIgnore]
    public override float Duration
    {
        get
        {
            float sum = 0f;
            foreach (var trick in _tricks)
                sum += trick?.Duration ?? 0f;
            return sum;
        }
    }

    /// <summary>The content paths of the entries, as authored.</summary>
    internal IReadOnlyList<string> EntryPaths => _paths ?? [];

    internal override int MostRotations
    {
        get
        {
            int most = 0;
            foreach (var trick in _tricks)
            {
                int rotations = trick?.MostRotations ?? 0;
                most = _type == TricksType.Random ? Math.Max(most, rotations) : most + rotations;
            }
            return most;
        }
    }

    internal override void Queue(TricksProcessor processor, float durationMultiplier, Random random, TrickDataSO? source)
    {
        if (_tricks.Length == 0)
            return;
        if (_type == TricksType.Random)
        {
            _tricks.GetRandom(random, out _)?.Queue(processor, durationMultiplier, random, source);
            return;
        }
        // Players read the combination's name, not its parts'.
        foreach (var trick in _tricks)
            trick?.Queue(processor, durationMultiplier, random, source ?? this);
    }

    internal void SetEntries(TrickDataSO[] tricks) => _tricks = tricks;

    private protected override string? FindFieldProblem(out string field)
    {
        field = "type";
        if (!Enum.IsDefined(_type))
            return $"{(int)_type} is not \"Random\" or \"Sequence\"";
        field = "tricks";
        if (_paths is null)
            return "must be a list of trick paths";
        for (int i = 0; i < _paths.Length; i++)
        {
            if (string.IsNullOrEmpty(_paths[i]))
            {
                field = $"tricks[{i}]";
                return "is empty; name a trick file such as \"Tricks/Backflip\"";
            }
        }
        return null;
    }
}
