using System.Globalization;
using Tundrel.Player;

namespace Tundrel;

/// <summary>A sled of the shop: bought under "sled_" + ID, the selection under "sled_selected" (sled 0 when none is stored).</summary>
public sealed class SledData : ItemData<Sled>
{
    public const string KEY = "sled_";
    public const string SELECTED_KEY = "sled_selected";
    public const int DEFAULT_SELECTED = 0;

    /// <summary>The stored selected ID, whether or not the catalogue has it.</summary>
    public static int GetSelected() => LocalStorage.GetInt(SELECTED_KEY, DEFAULT_SELECTED);

    public override bool IsPurchased() => LocalStorage.GetInt(KEY + ID.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public override bool IsSelected() => SledsDatabase.GetSelected() == ID;

    public override void Select()
    {
        LocalStorage.SetInt(SELECTED_KEY, ID);
        base.Select();
    }

    protected override void OnPurchase()
    {
        LocalStorage.SetInt(KEY + ID.ToString(CultureInfo.InvariantCulture), 1);
        Select();
    }
}
