namespace Tundrel.Engine;

/// <summary>What an animator is playing: the state, its clip's length and how far through it is (1 = one full play).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, float SpeedMultiplier)
{
    public bool IsName(string name) => Name == name;
}
