using System.Globalization;

namespace Tundrel;

/// <summary>A character skin of the shop: bought under "skin_" + ID, the selection under "skin_selected" (skin 28 when none is stored).</summary>
public sealed class SkinData : ItemData<Skin>
{
    public const string KEY = "skin_";
    public const string SELECTED_KEY = "skin_selected";
    public const int DEFAULT_SELECTED = 28;

    /// <summary>The stored selected ID, whether or not the catalogue has it.</summary>
    public static int GetSelected() => LocalStorage.GetInt(SELECTED_KEY, DEFAULT_SELECTED);

    public override bool IsPurchased() => LocalStorage.GetInt(KEY + ID.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public override bool IsSelected() => SkinsDatabase.GetSelected() == ID;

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
