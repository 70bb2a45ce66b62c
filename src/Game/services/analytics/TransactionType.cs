namespace Tundrel;

/// <summary>The kind of a currency transaction; analytics receives the name ("earn", "spend").</summary>
public enum TransactionType
{
    earn = 0,
    trade = 1,
    spend = 2,
}
