namespace Tundrel.Engine;

/// <summary>Space kept clear inside an element's edges, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float amount) => new(amount, amount, amount, amount);
}
