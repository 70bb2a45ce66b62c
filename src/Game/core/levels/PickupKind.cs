namespace Tundrel;

/// <summary>What a row of pickup markers is for.</summary>
public enum PickupKind
{
    Coin = 0,
    Diamond = 1,
}
