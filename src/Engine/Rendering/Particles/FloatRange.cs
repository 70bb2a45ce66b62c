namespace Tundrel.Engine;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/>; a single number converts to a constant range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);

    public float Sample(Random random) => Min + (Max - Min) * random.NextSingle();

    public static implicit operator FloatRange(float value) => new(value);

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
