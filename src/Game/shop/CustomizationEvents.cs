using Tundrel.Player;

namespace Tundrel;

/// <summary>The rider's look changed: raised by the rider after it installed a new sled instance.</summary>
public static class CustomizationEvents
{
    public static event Action<Sled>? OnSledChanged;

    public static void RaiseSledChanged(Sled sled) => OnSledChanged?.Invoke(sled);

    internal static void Reset() => OnSledChanged = null;
}
