using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A shop item as authored in content: its display texts, its ID in its catalogue, its price in one
/// currency, its rarity and the content path of its model. The model is loaded across frames on first
/// request and cached for the rest of the run; everyone who asks while it loads is answered, in the
/// order they asked, when it arrives. A failed load keeps the askers waiting for the next load, which
/// the next request starts.
/// </summary>
public abstract class ItemData : DataAssetWithIcon
{
    protected const string Tag = "Items";

    [JsonInclude]
    private string m_displayName = string.Empty;

    [JsonInclude]
    private string m_description = string.Empty;

    [JsonInclude]
    private int m_id = -1;

    [JsonInclude]
    private int m_price = 0;

    [JsonInclude]
    private RarityType m_rarity = RarityType.Default;

    [JsonInclude]
    private string m_currency = CurrencyManager.COINS_ID;

    [JsonInclude]
    private string m_template = string.Empty;

    private GameObject? _loadedTemplateObject;
    private bool _loading;
    private Action<GameObject?>? _onLoadedCallback;

    /// <summary>The name the shop shows; the asset's own name is <see cref="DataAssetWithIcon.Name"/>.</summary>
    public string DisplayName => m_displayName;

    public string Description => m_description;

    /// <summary>The item's identity in its catalogue, and the key its purchase and selection are stored under.</summary>
    public int ID => m_id;

    /// <summary>The cost in <see cref="Currency"/>; 0 or less makes the item owned from the start.</summary>
    public int Price => m_price;

    public RarityType Rarity => m_rarity;

    /// <summary>The currency that pays for the item.</summary>
    public Currency Currency => CurrencyManager.Get(m_currency);

    /// <summary>The content path of the item's model.</summary>
    public string Template => m_template;

    /// <summary>The loaded model, or none before its load completes.</summary>
    protected GameObject? LoadedTemplateObject => _loadedTemplateObject;

    /// <summary>Loads the models; the catalogue sets it when it loads the item.</summary>
    internal IItemModelLoader? Loader { get; set; }

    /// <summary>Hands the loaded model to <paramref name="callback"/>: now when it is loaded, else when its load completes.</summary>
    public virtual void GetTemplate(Action<GameObject?> callback)
    {
        _onLoadedCallback += callback;
        if (_loadedTemplateObject is not null)
        {
            AnswerWaiting();
            return;
        }
        if (_loading)
            return;
        if (Loader is null)
        {
            Log.Error(Tag, $"The item {Name} belongs to no catalogue, so its model cannot be loaded.");
            return;
        }
        _loading = true;
        Loader.Load(m_template, OnTemplateLoaded);
    }

    public abstract bool IsPurchased();

    public abstract bool IsSelected();

    public bool HaveEnoughtCurrency() => Currency.Value >= m_price;

    /// <summary>Makes the item the selected one of its catalogue.</summary>
    public abstract void Select();

    /// <summary>Buys the item as the shop's buy button does.</summary>
    public bool Purchase() => Purchase("skin_purchase", "skin_purchase", "shop");

    /// <summary>
    /// Buys the item unless it is bought already or the balance is short: pays, reports the spending,
    /// stores the purchase and selects the item. Whether the price is worth asking is the shop's call.
    /// </summary>
    public bool Purchase(string buttonID, string buttonName, string location)
    {
        if (IsPurchased())
            return false;
        var currency = Currency;
        if (currency.Value < m_price)
            return false;
        currency.SubValue(m_price, false);
        GameAnalytics.VirtualCurrencyTransaction(buttonID, buttonName, location, TransactionType.spend, m_price, currency, "skin_purchase");
        OnPurchase();
        return true;
    }

    /// <summary>Forgets the loaded model, the waiting callbacks and the loading flag.</summary>
    public virtual void ClearCache()
    {
        _loadedTemplateObject = null;
        _onLoadedCallback = null;
        _loading = false;
    }

    /// <summary>Stores the purchase (and selects the item).</summary>
    protected abstract void OnPurchase();

    /// <summary>The end of a model load: null when it failed.</summary>
    protected virtual void OnTemplateLoaded(GameObject? result)
    {
        _loading = false;
        if (result is null)
        {
            Log.Error(Tag, $"The model '{m_template}' of the item {Name} failed to load; it is tried again at the next request.");
            return;
        }
        _loadedTemplateObject = result;
        AnswerWaiting();
    }

    private void AnswerWaiting()
    {
        var callbacks = _onLoadedCallback;
        _onLoadedCallback = null;
        callbacks?.Invoke(_loadedTemplateObject);
    }
}
