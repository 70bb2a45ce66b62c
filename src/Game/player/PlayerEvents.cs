namespace Tundrel.Player;

/// <summary>The rider modules' events for the HUD, the camera effects and the game-over processing.</summary>
public static class PlayerEvents
{
    /// <summary>The current airtime reward, each airborne physics step.</summary>
    public static event Action<int>? OnAirTimeUpdated;

    /// <summary>The final airtime reward, on the landing that ends an airtime.</summary>
    public static event Action<int>? OnAirTimeEnded;

    /// <summary>Every booster state assignment, also when the state does not change.</summary>
    public static event Action<BoosterState>? OnBoosterStateChanged;

    public static void RaiseAirTimeUpdated(int reward) => OnAirTimeUpdated?.Invoke(reward);

    public static void RaiseAirTimeEnded(int reward) => OnAirTimeEnded?.Invoke(reward);

    public static void RaiseBoosterStateChanged(BoosterState state) => OnBoosterStateChanged?.Invoke(state);

    /// <summary>Drops every listener, so one test's scene cannot hear another's events.</summary>
    internal static void Reset()
    {
        OnAirTimeUpdated = null;
        OnAirTimeEnded = null;
        OnBoosterStateChanged = null;
    }
}
