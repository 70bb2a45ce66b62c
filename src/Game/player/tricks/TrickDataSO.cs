using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// A trick asset: one rotation (<see cref="TrickSO"/>) or a list of tricks (<see cref="TricksSequenceSO"/>).
/// In content a trick file says which with "kind" ("trick" or "sequence"), written as its first member.
/// Assets are shared: everything that plays a trick loaded from one path plays the same object.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(TrickSO), "trick")]
[JsonDerivedType(typeof(TricksSequenceSO), "sequence")]
public abstract class TrickDataSO
{
    protected TrickDataSO()
    {
    }

    protected TrickDataSO(string name) => Name = name;

    /// <summary>What players read while the trick plays: "Backflip", "360 Spin".</summary>
    [JsonInclude]
    public string Name { get; private set; } = string.Empty;

    /// <summary>The content path it was loaded from; empty for a trick made in code.</summary>
    [JsonIgnore]
    public string Path { get; internal set; } = string.Empty;

    /// <summary>Authored length in seconds, before any stretch.</summary>
    [JsonIgnore]
    public abstract float Duration { get; }

    /// <summary>The most rotations one play of this trick queues: a random sequence plays one of its entries.</summary>
    internal abstract int MostRotations { get; }

    /// <summary>
    /// Queues this trick's rotations on <paramref name="processor"/>, stretched by
    /// <paramref name="durationMultiplier"/>, shown as <paramref name="source"/> (the outermost ordered
    /// sequence they are part of) or else as their own trick; <paramref name="random"/> makes any random choice.
    /// </summary>
    internal abstract void Queue(TricksProcessor processor, float durationMultiplier, Random random, TrickDataSO? source);

    /// <summary>The first authored value that cannot be played, as the file names it, or none.</summary>
    internal string? FindProblem(out string field)
    {
        if (string.IsNullOrWhiteSpace(Name))
        {
            field = "name";
            return "is empty; every trick needs a name players can read";
        }
        return FindFieldProblem(out field);
    }

    private protected abstract string? FindFieldProblem(out string field);

    public override string ToString() => Name;
}
