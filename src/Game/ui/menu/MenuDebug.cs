using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The developer menu: the current level, and buttons that wipe the stored progress, hand out
/// coins, diamonds, the hard currency and tickets (each shown at once) and make the reward chest ready.
/// </summary>
public sealed class MenuDebug : Component
{
    public const string REWARD_CHEST_TIMER = "reward_chest";

    private Action<int>? _onLevelChanged;

    public required Currency Coins { get; init; }

    public required Currency Diamonds { get; init; }

    public required Currency Hard { get; init; }

    public required Currency Tickets { get; init; }

    public required Text LevelText { get; init; }

    public void onClickClearPrefs() => LocalStorage.Clear();

    public void onClickALotOfCoins()
    {
        Diamonds.AddValue(10000, false);
        Coins.AddValue(1000000, false);
    }

    public void onClickReadyChest() => LocalStorage.SetTimer(REWARD_CHEST_TIMER, 0f);

    public void onClickAddTicket() => Tickets.AddValue(1, false);

    public void onClickHard() => Hard.AddValue(10, false);

    protected override void Awake()
    {
        _onLevelChanged = ShowLevel;
        GameplayEvents.OnLevelChanged += _onLevelChanged;
    }

    protected override void OnEnable() => ShowLevel(LocalStorage.GetInt(LevelsManager.LEVEL_KEY, 0));

    protected override void OnDestroy()
    {
        if (_onLevelChanged is not null)
            GameplayEvents.OnLevelChanged -= _onLevelChanged;
    }

    private void ShowLevel(int level) => LevelText.SetNumber(level + 1L, "Level ");
}
