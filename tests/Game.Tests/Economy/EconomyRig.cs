using System.Text.Json;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// The economy as the game starts it, on a <see cref="StorageSandbox"/>: publisher services set up,
/// then the currencies and the upgrades loaded from content (the game's own unless a folder is given).
/// <see cref="Restart"/> is a new run of the game on the same data: every asset is loaded afresh.
/// </summary>
public sealed class EconomyRig : IDisposable
{
    private readonly string _contentRoot;

    public EconomyRig(string? contentRoot = null)
    {
        _contentRoot = contentRoot ?? GameContext.FindContentRoot();
        Storage = new StorageSandbox();
        Start();
    }

    public StorageSandbox Storage { get; }
    public ContentLibrary Content { get; private set; } = null!;

    public Currency Coins => CurrencyManager.Get(CurrencyManager.COINS_ID);
    public Currency Hard => CurrencyManager.Get(CurrencyManager.HARD_ID);

    private string AnalyticsPath => Path.Combine(Storage.Root, AnalyticsFile.FILE_NAME);

    public void Restart()
    {
        Storage.Restart();
        Start();
    }

    /// <summary>The parameters of every "virtualCurrencyTransaction" event sent so far.</summary>
    public List<JsonElement> Transactions()
    {
        var events = new List<JsonElement>();
        if (!File.Exists(AnalyticsPath))
            return events;
        foreach (string line in File.ReadAllLines(AnalyticsPath))
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.GetProperty("event").GetString() == GameAnalytics.VIRTUAL_CURRENCY_TRANSACTION)
                events.Add(root.GetProperty("params").Clone());
        }
        return events;
    }

    public void Dispose() => Storage.Dispose();

    private void Start()
    {
        OrvelCore.Setup();
        Content = new ContentLibrary(_contentRoot);
        CurrencyManager.Init(Content);
        UpgradesManager.Init(Content);
    }
}
