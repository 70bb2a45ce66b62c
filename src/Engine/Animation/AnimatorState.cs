namespace Tundrel.Engine;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: a clip played at a speed. A state may swap its clip
/// for another while a bool parameter is true (a standing and a seated idle under one name); the
/// choice is made each time the state is entered. A state without a clip holds the rest pose.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<(string Bool, AnimationClip Clip)> _variants = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>The state's speed multiplier, on top of the animator's speed.</summary>
    public float Speed { get; }

    internal int Index { get; }

    internal IReadOnlyList<(string Bool, AnimationClip Clip)> Variants => _variants;

    /// <summary>Plays <paramref name="clip"/> instead when the state is entered while <paramref name="boolName"/> is true; the first match wins.</summary>
    public AnimatorState When(string boolName, AnimationClip clip)
    {
        _variants.Add((boolName, clip));
        return this;
    }

    public override string ToString() => Name;
}
