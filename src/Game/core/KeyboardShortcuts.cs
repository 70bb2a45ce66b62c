using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The keyboard's way to the menu's buttons: Enter plays from the menu and continues after a game over,
/// collecting the run's thrown rewards into the balances as the game-over window's continue does;
/// in the menu, 1 to 3 buy the <see cref="SoftUpgrades"/> as their cards would and 4 the
/// <see cref="Booster"/> while it is below its highest level. As the menu does, every restart brings
/// the hard and booster prices back to their start.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    private const string Location = "mainMenu";

    private static readonly Key[] s_upgradeKeys = [Key.One, Key.Two, Key.Three];
    private static readonly string[] s_buttonIDs = ["key_1", "key_2", "key_3"];

    private InputSystem? _input;
    private GameOverInfo? _rewards;

    public GameManager? GameManager { get; set; }

    /// <summary>The upgrades of keys 1, 2 and 3, in that order.</summary>
    public IReadOnlyList<SoftUpgradePrefsInt> SoftUpgrades { get; init; } = [];

    /// <summary>The upgrade of key 4.</summary>
    public BoosterPrefsInt? Booster { get; init; }

    protected override void Awake()
    {
        _input = Scene.GetService<InputSystem>();
        if (_input is null || GameManager is null)
            Log.Error("KeyboardShortcuts", $"{this} needs the scene's input system and the game manager; Enter does nothing.");
        foreach (var upgrade in SoftUpgrades)
            upgrade.Init();
        GameplayEvents.OnRestarted += ResetPrices;
        if (GameManager is not null)
            GameManager.OnCoinsThrown += info => _rewards = info;
    }

    protected override void Update()
    {
        if (_input is null || GameManager is null)
            return;
        var keys = _input.State;
        switch (GameManager.State)
        {
            case GameState.Menu when keys.IsKeyPressed(Key.Enter):
                GameManager.SetState(GameState.Slingshot);
                break;
            case GameState.Menu:
                BuyUpgrades(keys);
                break;
            case GameState.GameOver when keys.IsKeyPressed(Key.Enter):
                CollectRewards();
                GameManager.Restart(true, false);
                break;
        }
    }

    private void BuyUpgrades(InputState keys)
    {
        for (int i = 0; i < SoftUpgrades.Count && i < s_upgradeKeys.Length; i++)
        {
            if (keys.IsKeyPressed(s_upgradeKeys[i]))
                SoftUpgrades[i].Purchase(out _, null, s_buttonIDs[i], Location);
        }
        if (Booster is not null && Booster.Value < Booster.MaxLevel && keys.IsKeyPressed(Key.Four))
            Booster.Purchase(null, "key_4", Location);
    }

    /// <summary>The pickups thrown for the last run fly into their balances, which then announce what they hold.</summary>
    private void CollectRewards()
    {
        if (_rewards is not { } rewards)
            return;
        _rewards = null;
        foreach (var coin in rewards.Coins)
            coin.Collect(null);
        foreach (var diamond in rewards.Diamonds)
            diamond.Collect(null);
        rewards.Coins[0].UpdateUI();
        rewards.Diamonds[0].UpdateUI();
    }

    private void ResetPrices(LevelStartType startType)
    {
        foreach (var upgrade in SoftUpgrades)
            upgrade.ResetHardMultiplier();
        Booster?.ResetPriceMultiplier();
    }
}
