namespace Tundrel.Player.Tricks;

/// <summary>How a <see cref="TricksSequenceSO"/> plays its entries.</summary>
public enum TricksType
{
    /// <summary>One entry, chosen at random each time.</summary>
    Random = 0,

    /// <summary>Every entry, in order.</summary>
    Sequence = 1,
}
