namespace Tundrel.Player;

/// <summary>What a rider wears on the head.</summary>
public enum HatStyle
{
    None,
    Bobble,
    EarFlaps,
    Helmet,
    Hood,
    TopHat,
    Antlers,
    Beak,
}
