using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The main menu: the level label, and the first-launch look. Until the player has scored on the first
/// level the menu is bare (the play button and the settings); after that it shows the balances (the
/// first level's bar without tickets, which it does not spend, then the full one) and the level.
/// </summary>
public sealed class MenuUI : UIModule
{
    private const string Tag = "MenuUI";
    private const string Placeholder = "{0}";

    private Action<int, int>? _onLevelLoad;
    private string _levelLabelFormat = Placeholder;
    private int _split = -1;

    /// <summary>The balances of the later levels, with tickets.</summary>
    public GameObject? CurrenciesAll { get; init; }

    /// <summary>The balances of the first level.</summary>
    public GameObject? CurrenciesBase { get; init; }

    /// <summary>The level label; its text as built is its format, with the level number at "{0}".</summary>
    public Text? LevelLabel { get; init; }

    /// <summary>Shown with the level label once the player has scored.</summary>
    public IReadOnlyList<GameObject> ShownAfterFirstLaunch { get; init; } = [];

    protected override void Awake()
    {
        if (LevelLabel is not null)
        {
            _levelLabelFormat = LevelLabel.Value;
            _split = _levelLabelFormat.IndexOf(Placeholder, StringComparison.Ordinal);
            if (_split < 0)
                Log.Error(Tag, $"The level label's format \"{_levelLabelFormat}\" has no {Placeholder}; the label shows the number alone.");
            LevelLabel.SetText("");
        }
    }

    /// <summary>Listens to level loads after the UI manager, whose first-launch flags it reads.</summary>
    protected override void OnInit()
    {
        _onLevelLoad ??= OnLevelLoad;
        GameplayEvents.OnLevelLoaded -= _onLevelLoad;
        GameplayEvents.OnLevelLoaded += _onLevelLoad;
    }

    protected override void OnEnable() => UpdateUI();

    protected override void OnDestroy()
    {
        if (_onLevelLoad is not null)
            GameplayEvents.OnLevelLoaded -= _onLevelLoad;
    }

    /// <summary>What the menu shows for the first launch and the first level.</summary>
    public void UpdateUI()
    {
        bool firstLaunch = _uiManager?.FirstLaunch ?? false;
        bool firstLevel = _uiManager?.FirstLevel ?? false;
        CurrenciesAll?.SetActive(!firstLaunch && !firstLevel);
        CurrenciesBase?.SetActive(!firstLaunch && firstLevel);
        LevelLabel?.GameObject.SetActive(!firstLaunch);
        for (int i = 0; i < ShownAfterFirstLaunch.Count; i++)
            ShownAfterFirstLaunch[i].SetActive(!firstLaunch);
    }

    private void OnLevelLoad(int index, int actualIndex)
    {
        if (LevelLabel is not null)
        {
            var format = _levelLabelFormat.AsSpan();
            if (_split < 0)
                LevelLabel.SetNumber(index + 1L);
            else
                LevelLabel.SetNumber(index + 1L, format[.._split], format[(_split + Placeholder.Length)..]);
        }
        UpdateUI();
    }
}
