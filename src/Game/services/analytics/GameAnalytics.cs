namespace Tundrel;

/// <summary>
/// What the game reports to the publisher's analytics. Every change of a currency balance that the
/// player causes or receives is one "virtualCurrencyTransaction" event, followed by the snapshot of all
/// balances and upgrade levels. Debug mode silences them.
/// </summary>
public static class GameAnalytics
{
    public const string VIRTUAL_CURRENCY_TRANSACTION = "virtualCurrencyTransaction";

    /// <summary>
    /// One currency transaction: <paramref name="amount"/> of <paramref name="currency"/>, whose balance
    /// after it is sent too, with where and why it happened.
    /// </summary>
    public static void VirtualCurrencyTransaction(string buttonID, string buttonName, string location, TransactionType transactionType,
        int amount, Currency currency, string reason)
    {
        if (Settings.DebugMode)
            return;
        var parameters = new Dictionary<string, object>(16, StringComparer.Ordinal)
        {
            ["buttonID"] = buttonID,
            ["buttonName"] = buttonName,
            ["location"] = location,
            ["virtualTransactionType"] = transactionType.ToString(),
            ["virtualCurrencyAmount"] = amount,
            ["virtualCurrencyBalance"] = currency.Value,
            ["virtualCurrencyName"] = currency.Name,
            // The key is spelt as the publisher's dashboards expect it.
            ["virtualTrasnactionReason"] = reason,
        };
        CurrenciesBalanceInfo.Generate().AddTo(parameters);
        UpgradesInfo.Generate().AddTo(parameters);
        OrvelAnalytics.LogEvent(VIRTUAL_CURRENCY_TRANSACTION, parameters);
    }
}
