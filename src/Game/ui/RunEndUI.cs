using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The end of a run, until the game-over windows arrive: the distance reached and a continue button.
/// Continuing flies the run's thrown rewards into their balances, which then announce what they hold,
/// and starts the next attempt (behind the wipe after a finished level).
/// </summary>
public sealed class RunEndUI : UIModule
{
    private GameOverInfo? _rewards;
    private bool _finished;

    /// <summary>The run's distance.</summary>
    public Text? ScoreText { get; init; }

    /// <summary>The rewards of the last ordinary end, until they are collected.</summary>
    public GameOverInfo? Rewards => _rewards;

    public void Continue()
    {
        CollectRewards();
        _uiManager?.Restart(_finished);
    }

    protected override void OnInit()
    {
        if (_gameManager is null)
            return;
        _gameManager.OnCoinsThrown += info => _rewards = info;
        _gameManager.OnStopped += (finish, _, _) =>
        {
            _finished = finish;
            if (finish)
                _rewards = null;
            ScoreText?.SetNumber(Extensions.RoundToInt(_gameManager.Score), default, " m");
        };
    }

    private void CollectRewards()
    {
        if (_rewards is not { } rewards)
            return;
        _rewards = null;
        // By index: the lists' enumerators would be boxed through their read-only interface.
        for (int i = 0; i < rewards.Coins.Count; i++)
            rewards.Coins[i].Collect(null);
        for (int i = 0; i < rewards.Diamonds.Count; i++)
            rewards.Diamonds[i].Collect(null);
        if (rewards.Coins.Count > 0)
            rewards.Coins[0].UpdateUI();
        if (rewards.Diamonds.Count > 0)
            rewards.Diamonds[0].UpdateUI();
    }
}
