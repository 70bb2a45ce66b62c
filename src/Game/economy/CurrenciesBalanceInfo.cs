namespace Tundrel;

/// <summary>A snapshot of the four balances for analytics; a currency that is not there counts 0.</summary>
public sealed class CurrenciesBalanceInfo
{
    public CurrenciesBalanceInfo()
    {
        Soft = BalanceOf(CurrencyManager.COINS_ID);
        SecondSoft = BalanceOf(CurrencyManager.DIAMONDS_ID);
        Hard = BalanceOf(CurrencyManager.HARD_ID);
        Tickets = BalanceOf(CurrencyManager.TICKETS_ID);
    }

    public int Soft { get; }
    public int SecondSoft { get; }
    public int Hard { get; }
    public int Tickets { get; }

    public static CurrenciesBalanceInfo Generate() => new();

    public static Dictionary<string, object> GenerateDictionary() => Generate().ToDictionary();

    /// <summary>"balance", "sc_balance", "hc_balance" and "sled_ticket_balance", each a boxed int.</summary>
    public Dictionary<string, object> ToDictionary()
    {
        var map = new Dictionary<string, object>(4, StringComparer.Ordinal);
        AddTo(map);
        return map;
    }

    /// <summary>Adds the four balances to an event's parameters.</summary>
    public void AddTo(IDictionary<string, object> map)
    {
        map["balance"] = Soft;
        map["sc_balance"] = SecondSoft;
        map["hc_balance"] = Hard;
        map["sled_ticket_balance"] = Tickets;
    }

    private static int BalanceOf(string id) => CurrencyManager.TryGet(id, out var currency) ? currency.Value : 0;
}
