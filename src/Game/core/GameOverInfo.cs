using System.Numerics;

namespace Tundrel;

/// <summary>
/// The rewards of one ordinary end of a run, as credited and thrown onto the snow: the coins for the
/// score, the airtime coins and the diamonds, with the pickups that show them. Besides
/// <see cref="AddCoins"/>, when the rewarded video adds its coins, only the processor that threw them
/// changes it: it fills the same object in again for a later run.
/// </summary>
public sealed class GameOverInfo
{
    /// <summary>The rewarded video makes the score's coins three times as many.</summary>
    public const int VIDEO_MULTIPLIER = 3;

    private readonly List<PickUp> _coins;
    private readonly List<PickUp> _diamonds;

    /// <summary>Room for that many pickups of each kind.</summary>
    internal GameOverInfo(int coinsCapacity, int diamondsCapacity)
    {
        _coins = new List<PickUp>(coinsCapacity);
        _diamonds = new List<PickUp>(diamondsCapacity);
    }

    /// <summary>Where the pickups were thrown from.</summary>
    public Vector3 SpawnPoint { get; private set; }

    /// <summary>The thrown coin pickups.</summary>
    public IReadOnlyList<PickUp> Coins => _coins;

    /// <summary>Coins credited for the score (and for the video, once it added its share).</summary>
    public int CoinsCount { get; private set; }

    public IReadOnlyList<PickUp> Diamonds => _diamonds;

    public int DiamondsCount { get; private set; }

    /// <summary>Airtime coins credited.</summary>
    public float AirTimeReward { get; private set; }

    /// <summary>The coins the rewarded video adds to the score's: twice as many again, at most the int range.</summary>
    public int VideoBonusCoins => Extensions.RoundToInt((double)CoinsCount * (VIDEO_MULTIPLIER - 1));

    /// <summary>More coins credited, with the pickups thrown for them.</summary>
    public void AddCoins(int count, IEnumerable<PickUp> coins)
    {
        CoinsCount = Extensions.RoundToInt((double)CoinsCount + count);
        _coins.AddRange(coins);
    }

    /// <summary>A run's rewards; the pickup lists are copied, since the emissions reuse theirs.</summary>
    internal void Set(Vector3 spawnPoint, List<PickUp> coins, int coinsCount, List<PickUp> diamonds, int diamondsCount, float airTimeReward)
    {
        SpawnPoint = spawnPoint;
        _coins.Clear();
        _coins.AddRange(coins);
        CoinsCount = coinsCount;
        _diamonds.Clear();
        _diamonds.AddRange(diamonds);
        DiamondsCount = diamondsCount;
        AirTimeReward = airTimeReward;
    }
}
