using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel;

/// <summary>
/// Every sled of the shop, from the content folder "Shop/Sledges", ordered by ID (the IDs run 0, 1, 2,
/// … so a level slot or a shop lot finds its sled by number). A selection of any sled is passed on
/// through <see cref="OnSelected"/> to whoever listens at that moment.
/// </summary>
public static class SledsDatabase
{
    public const string PATH = "Shop/Sledges";

    private static readonly ItemCatalog<SledData, Sled> s_catalog = new(PATH, item => item.ID, SledData.GetSelected);
    private static readonly Action<SledData> s_connect = item => item.OnSelected += Forward;

    /// <summary>A sled was selected and its model is loaded: the model's sled.</summary>
    public static event Action<Sled>? OnSelected;

    /// <summary>Every sled by ID, in catalogue order; loaded on first use.</summary>
    public static IReadOnlyDictionary<int, SledData> Data => s_catalog.Data(s_connect);

    /// <summary>The start-up step: where the sleds and their models come from.</summary>
    public static void Init(ContentLibrary content, IItemModelLoader loader) => s_catalog.Init(content, loader);

    /// <summary>The selected sled's ID; 0 when the stored one is not in the catalogue.</summary>
    public static int GetSelected() => s_catalog.GetSelected(s_connect);

    /// <summary>Hands the selected sled's model to <paramref name="callback"/>, now or once it has loaded.</summary>
    public static void GetCurrent(Action<Sled?> callback) => s_catalog.GetCurrent(s_connect, callback);

    /// <summary>Forgets the catalogue and its listeners, for tests.</summary>
    internal static void Reset()
    {
        s_catalog.Reset();
        OnSelected = null;
    }

    private static void Forward(Sled sled) => OnSelected?.Invoke(sled);
}
