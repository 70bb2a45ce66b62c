using System.Globalization;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.UI;

/// <summary>
/// The in-run HUD's own parts: the booster button, shown exactly while the booster is ready, and the
/// speed unit, miles an hour in the <see cref="MilesCountries"/> and kilometres an hour elsewhere, chosen
/// by the device's region and again by the country the publisher's services report.
/// </summary>
public sealed class GameUI : Component
{
    public const float MilesPerHourPerMetrePerSecond = 2.236936f;
    public const float KilometresPerHourPerMetrePerSecond = 3.6f;

    private const string Tag = "GameUI";

    private Action<BoosterState>? _onBoosterState;

    /// <summary>The booster button's object.</summary>
    public required GameObject BoosterBtn { get; init; }

    /// <summary>The unit's label beside the speed.</summary>
    public Text? SpeedometerText { get; init; }

    /// <summary>The speed gauge whose number follows the unit.</summary>
    public SpeedometerUI? Speedometer { get; init; }

    /// <summary>The miles label first, the kilometres label second.</summary>
    public IReadOnlyList<string> SpeedometerLabels { get; init; } = ["mph", "km/h"];

    public IReadOnlyList<string> MilesCountries { get; init; } = ["US", "GB", "LR"];

    public bool UsesMiles { get; private set; }

    protected override void Awake()
    {
        _onBoosterState = OnBoosterState;
        PlayerEvents.OnBoosterStateChanged += _onBoosterState;
        BoosterBtn.SetActive(false);
        if (SpeedometerLabels.Count < 2)
            Log.Error(Tag, $"{GameObject.Name} needs two speed labels (miles, kilometres); it has {SpeedometerLabels.Count}.");
        SetCountry(CurrentRegion());
        OrvelAnalytics.GetGeoCodeWhenReady(SetCountry);
    }

    protected override void OnDestroy()
    {
        if (_onBoosterState is not null)
            PlayerEvents.OnBoosterStateChanged -= _onBoosterState;
    }

    /// <summary>Picks the unit for a two-letter country code.</summary>
    public void SetCountry(string code)
    {
        UsesMiles = false;
        var upper = code.ToUpperInvariant();
        foreach (var country in MilesCountries)
        {
            if (string.Equals(country, upper, StringComparison.Ordinal))
                UsesMiles = true;
        }
        if (SpeedometerText is not null && SpeedometerLabels.Count >= 2)
            SpeedometerText.Value = SpeedometerLabels[UsesMiles ? 0 : 1];
        Speedometer?.UnitScale = UsesMiles ? MilesPerHourPerMetrePerSecond : KilometresPerHourPerMetrePerSecond;
    }

    private void OnBoosterState(BoosterState state) => BoosterBtn.SetActive(state == BoosterState.Available);

    private static string CurrentRegion()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name))
            return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
