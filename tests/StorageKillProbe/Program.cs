using System.Globalization;
using Tundrel;
using Tundrel.Engine;

// Usage: Tundrel.StorageKillProbe DATA_DIR
// Writes counters through LocalStorage, each write flushed, round after round until it is killed; it
// goes on after the last round it finds completed. Round n writes k00..k15 = n, then "f" = n / 2, then
// "s" = "round n" and padding, then "round" = n, in that order. It prints "ready" once the store is
// open, "begin n" before the first write of round n and "done n" after the last.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tundrel.StorageKillProbe DATA_DIR");
    return 2;
}

const int Counters = 16;
string padding = new('.', 2000);
GameStorage.Open(args[0], SystemClock.Instance);
int round = LocalStorage.GetInt("round", 0);
Console.WriteLine("ready");
while (true)
{
    round++;
    Console.WriteLine($"begin {round}");
    for (int i = 0; i < Counters; i++)
        LocalStorage.SetInt($"k{i:00}", round);
    LocalStorage.SetFloat("f", round / 2f);
    LocalStorage.SetString("s", string.Create(CultureInfo.InvariantCulture, $"round {round} {padding}"));
    LocalStorage.SetInt("round", round);
    Console.WriteLine($"done {round}");
}
