using Tundrel.Player;

namespace Tundrel;

/// <summary>The rider's look changed: raised by the rider after it installed a new skin or sled instance.</summary>
public static class CustomizationEvents
{
    public static event Action<Skin>? OnSkinChanged;

    public static event Action<Sled>? OnSledChanged;

    public static void RaiseSkinChanged(Skin skin) => OnSkinChanged?.Invoke(skin);

    public static void RaiseSledChanged(Sled sled) => OnSledChanged?.Invoke(sled);

    internal static void Reset()
    {
        OnSkinChanged = null;
        OnSledChanged = null;
    }
}
