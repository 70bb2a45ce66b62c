using System.Globalization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Every character skin of the shop, from the content folder "Shop/Skins", ordered by the number
/// before the first underscore of each asset's name ("2_…" before "10_…"). A skin's selection calls
/// the <see cref="OnSelected"/> handlers there were when the catalogue loaded: subscribe before the
/// first use of the catalogue.
/// </summary>
public static class SkinsDatabase
{
    public const string PATH = "Shop/Skins";

    private const string Tag = "Items";

    private static readonly ItemCatalog<SkinData, Skin> s_catalog = new(PATH, SortNumber, SkinData.GetSelected);
    private static readonly Action<SkinData> s_connect = Connect;

    /// <summary>A skin was selected and its model is loaded: the model's skin.</summary>
    public static event Action<Skin>? OnSelected;

    /// <summary>Every skin by ID, in catalogue order; loaded on first use.</summary>
    public static IReadOnlyDictionary<int, SkinData> Data => s_catalog.Data(s_connect);

    /// <summary>The start-up step: where the skins and their models come from.</summary>
    public static void Init(ContentLibrary content, IItemModelLoader loader) => s_catalog.Init(content, loader);

    /// <summary>The selected skin's ID; 0 when the stored one is not in the catalogue.</summary>
    public static int GetSelected() => s_catalog.GetSelected(s_connect);

    /// <summary>Hands the selected skin's model to <paramref name="callback"/>, now or once it has loaded.</summary>
    public static void GetCurrent(Action<Skin?> callback) => s_catalog.GetCurrent(s_connect, callback);

    /// <summary>The integer before the first underscore of an asset's name; a name without one sorts last, logged.</summary>
    internal static int SortNumber(SkinData skin)
    {
        string name = skin.Name;
        int underscore = name.IndexOf('_');
        if (underscore > 0 && int.TryParse(name.AsSpan(0, underscore), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            return number;
        Log.Error(Tag, $"The skin {PATH}/{name} does not begin with its sort number and an underscore; it sorts last.");
        return int.MaxValue;
    }

    /// <summary>Forgets the catalogue and its listeners, for tests.</summary>
    internal static void Reset()
    {
        s_catalog.Reset();
        OnSelected = null;
    }

    private static void Connect(SkinData item)
    {
        if (OnSelected is { } handlers)
            item.OnSelected += handlers;
    }
}
