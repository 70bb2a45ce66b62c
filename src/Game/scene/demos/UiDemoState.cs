using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>What the UI demo's taps have done: counted for the run report, coins spent on the coin chip.</summary>
internal sealed class UiDemoState
{
    public int Clicks { get; private set; }

    public string LastTap { get; private set; } = "";

    public int Coins { get; private set; } = 12450;

    public Text? CoinLabel { get; set; }

    public PunchScale? CoinPunch { get; set; }

    public void Tap(string what)
    {
        Clicks++;
        LastTap = what;
    }

    public void Spend(int price)
    {
        if (price > Coins)
            return;
        Coins -= price;
        CoinLabel?.SetNumber(Coins);
        CoinPunch?.Apply();
    }
}
