/*
 * Checks the static SkinsDatabase and the skins it holds, either over a temporary folder filled by
 * UseFolder or over the content that the economy rig supplies. Each test calls SkinsDatabase.Init
 * before it reads Data or GetSelected, and passes a ManualModelLoader whose loads are never
 * completed here, so no result depends on a model. The database, LocalStorage and the captured log
 * outlive a single test object, which is why the class joins the storage collection and disposes
 * its rig and log after each test.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Shop;

/// <summary>The skin catalogue: its order by asset name, its default selection and the game's own skins.</summary>
[Collection(StorageCollection.Name)]
public sealed class SkinCatalogueTests : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    private readonly EconomyRig _economy = new();
    private readonly TempFolder _content = new("skins");

    public void Dispose()
    {
        _content.Dispose();
        _economy.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The file name becomes the skin's Name while the ID sits inside the JSON, so a test can set
    /// the two independently. Init comes last because the files must exist when the catalogue is
    /// read.
    /// </summary>
    private void UseFolder(params (string Name, int ID)[] skins)
    {
        Directory.CreateDirectory(_content.PathOf("Shop", "Skins"));
        foreach (var (name, id) in skins)
            File.WriteAllText(_content.PathOf("Shop", "Skins", name + ".json"), $$"""{ "m_id": {{id}}, "m_template": "Models/{{name}}" }""");
        SkinsDatabase.Init(new ContentLibrary(_content.Root), new ManualModelLoader());
    }

    [Fact]
    public void Skins_sort_by_the_number_before_the_first_underscore_not_by_the_name()
    {
        // Compared as plain text, "10_c" would come before both "1_a" and "2_b"; compared by
        // number the order is 1, 2, 10.
        UseFolder(("2_b", 1), ("10_c", 2), ("1_a", 0));

        Assert.Equal(["1_a", "2_b", "10_c"], SkinsDatabase.Data.Values.Select(s => s.Name));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_skin_without_its_sort_number_goes_last_with_an_error()
    {
        UseFolder(("plain", 2), ("1_a", 1), ("0_z", 0));

        Assert.Equal(["0_z", "1_a", "plain"], SkinsDatabase.Data.Values.Select(s => s.Name));
        Assert.Contains("sort number", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Without_a_stored_choice_skin_28_is_selected_and_the_first_skin_stands_in_when_there_is_none()
    {
        // IDs 0 to 29 include 28, so the preferred default exists here. The second catalogue ends
        // at 6, so the choice falls back to its first skin, and that fallback is not written to
        // storage.
        UseFolder([.. Enumerable.Range(0, 30).Select(i => ($"{i}_s", i))]);
        Assert.Equal(28, SkinsDatabase.GetSelected());

        SkinsDatabase.Init(_economy.Content, new ManualModelLoader());
        Assert.Equal(0, SkinsDatabase.GetSelected());
        Assert.False(LocalStorage.HasKey(SkinData.SELECTED_KEY));
    }

    [Fact]
    public void The_games_skins_run_0_to_6_and_the_first_is_free()
    {
        SkinsDatabase.Init(_economy.Content, new ManualModelLoader());

        Assert.Equal(Enumerable.Range(0, 7), SkinsDatabase.Data.Keys);
        Assert.All(SkinsDatabase.Data, pair => Assert.Equal(pair.Key, pair.Value.ID));
        Assert.True(SkinsDatabase.Data[0].Price <= 0);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Buying_a_skin_with_exactly_its_price_leaves_nothing_and_selects_it_for_the_next_game()
    {
        SkinsDatabase.Init(_economy.Content, new ManualModelLoader());
        var skin = SkinsDatabase.Data[1];
        // A balance equal to the price is the boundary case: the purchase must go through and
        // leave zero.
        skin.Currency.SetValue(skin.Price, false, true);

        Assert.True(skin.Purchase());

        Assert.Equal(0, skin.Currency.Value);
        _economy.Restart();
        // A second Init builds the catalogue anew, so the purchase and the selection must come
        // from what was stored. The skin is looked up again because the earlier variable belongs
        // to the previous catalogue.
        SkinsDatabase.Init(_economy.Content, new ManualModelLoader());
        Assert.True(SkinsDatabase.Data[1].IsPurchased());
        Assert.Equal(1, SkinsDatabase.GetSelected());
    }
}
