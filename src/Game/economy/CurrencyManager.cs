using System.Diagnostics.CodeAnalysis;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Every currency of the game by its ID, loaded once before the first scene from the assets in the
/// content folder "Currencies" (each asset is named after its file). The four the game relies on are
/// always there: one that content lacks is logged and stands in with default values.
/// </summary>
public static class CurrencyManager
{
    public const string PATH = "Currencies";
    public const string COINS_ID = "_coins";
    public const string DIAMONDS_ID = "_diamonds";
    public const string HARD_ID = "_hard";
    public const string TICKETS_ID = "_sledpass";

    private const string Tag = "CurrencyManager";

    private static readonly string[] s_required = [COINS_ID, DIAMONDS_ID, HARD_ID, TICKETS_ID];
    private static Dictionary<string, Currency> _currencies = new(StringComparer.Ordinal);

    /// <summary>All currencies, in the order they were loaded.</summary>
    public static IReadOnlyCollection<Currency> Currencies => _currencies.Values;

    /// <summary>The start-up step: loads every currency asset of <see cref="PATH"/>.</summary>
    public static void Init(ContentLibrary content)
    {
        _currencies = new Dictionary<string, Currency>(StringComparer.Ordinal);
        foreach (string path in content.List(PATH))
        {
            if (content.TryLoad<Currency>(path, out var currency))
                Add(currency, path[(path.LastIndexOf('/') + 1)..], path);
        }
        foreach (string id in s_required)
        {
            if (!_currencies.ContainsKey(id))
                AddStandIn(id);
        }
    }

    public static bool TryGet(string id, [MaybeNullWhen(false)] out Currency currency) => _currencies.TryGetValue(id, out currency);

    /// <summary>The currency of <paramref name="id"/>; an unknown ID is logged once and gets a stand-in with default values.</summary>
    public static Currency Get(string id) => TryGet(id, out var currency) ? currency : AddStandIn(id);

    /// <summary>Forgets every currency, for tests.</summary>
    internal static void Reset() => _currencies = new Dictionary<string, Currency>(StringComparer.Ordinal);

    private static void Add(Currency currency, string name, string path)
    {
        if (string.IsNullOrEmpty(currency.ID))
        {
            Log.Error(Tag, $"The currency {path} has no ID; it is left out.");
            return;
        }
        if (!_currencies.TryAdd(currency.ID, currency))
        {
            Log.Error(Tag, $"The currency {path} repeats the ID '{currency.ID}' of {_currencies[currency.ID].Name}; it is left out.");
            return;
        }
        currency.Name = name;
    }

    private static Currency AddStandIn(string id)
    {
        Currency currency = id == TICKETS_ID
            ? new RestorableCurrency(id, RestorableCurrency.DEFAULT_MAX_COUNT)
            : new Currency(id, 0);
        currency.Name = id.TrimStart('_');
        _currencies[id] = currency;
        Log.Error(Tag, $"No currency asset in {PATH} has the ID '{id}'; it stands in with default values.");
        return currency;
    }
}
