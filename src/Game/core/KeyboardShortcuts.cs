using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The keyboard's shortcuts to the screen's buttons: Enter presses the play button in the menu and the
/// continue button after a run, unless the focus ring is on a control (Enter presses that one) or the
/// state changed in this very frame (the Enter that changed it is spent); in the menu, 1 to 3 buy the
/// <see cref="SoftUpgrades"/> as their cards would and 4 the <see cref="Booster"/> while it is below its
/// highest level. As the menu does, every restart brings the hard and booster prices back to their start.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    private const string Location = "mainMenu";

    private static readonly Key[] s_upgradeKeys = [Key.One, Key.Two, Key.Three];
    private static readonly string[] s_buttonIDs = ["key_1", "key_2", "key_3"];

    private InputSystem? _input;
    private int _stateChangedFrame = -1;

    public GameManager? GameManager { get; set; }

    /// <summary>The UI whose focus ring takes Enter while it shows.</summary>
    public UiSystem? Ui { get; init; }

    public Button? PlayButton { get; init; }

    public Button? ContinueButton { get; init; }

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
            GameManager.OnStateChanged += _ => _stateChangedFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (_input is null || GameManager is null)
            return;
        var keys = _input.State;
        // Alt+Enter is the window's fullscreen switch.
        bool enter = keys.IsKeyPressed(Key.Enter) && !keys.IsAltDown && _stateChangedFrame != Time.FrameCount
            && Ui is not { FocusVisible: true, Selected.IsInteractable: true };
        switch (GameManager.State)
        {
            case GameState.Menu when enter:
                PlayButton?.OnSubmit();
                break;
            case GameState.Menu:
                BuyUpgrades(keys);
                break;
            case GameState.GameOver when enter:
                ContinueButton?.OnSubmit();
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

    private void ResetPrices(LevelStartType startType)
    {
        for (int i = 0; i < SoftUpgrades.Count; i++)
            SoftUpgrades[i].ResetHardMultiplier();
        Booster?.ResetPriceMultiplier();
    }
}
