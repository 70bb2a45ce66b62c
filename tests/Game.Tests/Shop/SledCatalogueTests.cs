/*
 * Drives the static SledsDatabase through purchase, selection and model loading, with the test
 * deciding when each load ends. The constructor initialises the database with the economy rig's
 * content and a ManualModelLoader; a request or a selection then queues a load there, and
 * _loader.Complete runs the waiting callback on the spot. RestartGame repeats the set-up to show
 * what survives in storage alone. Database, storage and log are shared beyond one test, so the
 * class runs in the storage collection.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Shop;

/// <summary>The sled catalogue on the game's own sleds: order, stored purchase and selection, and the models behind them.</summary>
[Collection(StorageCollection.Name)]
public sealed class SledCatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already in place when
    /// the constructor calls Init, and errors logged there count in the assertions.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly EconomyRig _economy = new();
    /// <summary>
    /// Not readonly, because RestartGame replaces it; loads requested after a restart can be
    /// completed only through the new loader.
    /// </summary>
    private ManualModelLoader _loader = new();

    public SledCatalogueTests() => SledsDatabase.Init(_economy.Content, _loader);

    public void Dispose()
    {
        _economy.Dispose();
        _log.Dispose();
    }

    private static SledData Sled(int id) => SledsDatabase.Data[id];

    /// <summary>
    /// The economy restarts first, so that Init reads the storage and currencies as they stand
    /// after the restart. Sleds fetched earlier belong to the old catalogue, which is why the tests
    /// go through Sled(id) again afterwards.
    /// </summary>
    private void RestartGame()
    {
        _economy.Restart();
        _loader = new ManualModelLoader();
        SledsDatabase.Init(_economy.Content, _loader);
    }

    [Fact]
    public void The_catalogue_runs_by_ID_whatever_order_the_files_come_in()
    {
        Assert.Equal([0, 1, 2, 3, 4], SledsDatabase.Data.Keys);
        Assert.All(SledsDatabase.Data, pair => Assert.Equal(pair.Key, pair.Value.ID));
        Assert.Equal("Wooden", Sled(0).Name);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_purchase_and_its_selection_survive_a_restart_of_the_game()
    {
        var diamonds = CurrencyManager.Get(CurrencyManager.DIAMONDS_ID);
        // The balance is set to exactly the price, so a successful purchase must leave zero, both
        // now and after the restart.
        diamonds.SetValue(Sled(2).Price, false, true);

        Assert.True(Sled(2).Purchase());

        Assert.Equal(0, diamonds.Value);
        RestartGame();
        Assert.True(Sled(2).IsPurchased());
        Assert.True(Sled(2).IsSelected());
        Assert.Equal(2, SledsDatabase.GetSelected());
        // Another sled stays unbought, which shows that the purchase is stored per sled and not
        // for the catalogue as a whole.
        Assert.False(Sled(4).IsPurchased());
        // The keys are written out as literals to pin the saved format: "sled_2" holds 1 for a
        // bought sled and "sled_selected" holds its ID. Changing either would lose the progress in
        // existing saves.
        Assert.Equal(1, LocalStorage.GetInt("sled_2", 0));
        Assert.Equal(2, LocalStorage.GetInt("sled_selected", -1));
        Assert.Equal(0, CurrencyManager.Get(CurrencyManager.DIAMONDS_ID).Value);
    }

    [Fact]
    public void A_selection_without_a_purchase_survives_a_restart_too()
    {
        // Select does not ask for a purchase first; the choice is stored even though the sled is
        // not owned.
        Sled(3).Select();
        RestartGame();

        Assert.Equal(3, SledsDatabase.GetSelected());
        Assert.False(Sled(3).IsPurchased());
    }

    [Fact]
    public void Buying_a_bought_sled_or_one_the_balance_misses_by_one_changes_nothing()
    {
        var diamonds = CurrencyManager.Get(CurrencyManager.DIAMONDS_ID);
        // One diamond short is the nearest balance that must still be refused.
        diamonds.SetValue(Sled(4).Price - 1, false, true);
        Assert.False(Sled(4).Purchase());
        Assert.False(Sled(4).IsPurchased());

        // Twice the price leaves enough for a second purchase after the first, so the second
        // refusal can only come from the sled being owned already. One price remains and one
        // transaction is recorded.
        diamonds.SetValue(Sled(4).Price * 2, false, true);
        Assert.True(Sled(4).Purchase());
        Assert.False(Sled(4).Purchase());

        Assert.Equal(Sled(4).Price, diamonds.Value);
        Assert.Single(_economy.Transactions());
    }

    /// <summary>
    /// The cases are nothing stored, the last valid ID, one past the end and one below the start;
    /// with IDs 0 to 4 the two outside the range fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void The_selected_sled_is_the_stored_one_when_the_catalogue_has_it_else_the_first(int? stored, int selected)
    {
        // The constructor has already run Init, so the stored value has to be picked up after
        // initialisation. For null the key is not written at all.
        if (stored is int id)
            LocalStorage.SetInt(SledData.SELECTED_KEY, id);

        Assert.Equal(selected, SledsDatabase.GetSelected());
    }

    [Fact]
    public void Two_requests_while_the_model_loads_start_one_load_and_are_answered_in_request_order()
    {
        var answers = new List<string>();
        // The lambda's parameter type picks the overload, one answering with the Sled component
        // and the other with the whole model. Both wait on the same load.
        Sled(1).GetTemplate((Sled? sled) => answers.Add("first " + sled?.GameObject.Name));
        Sled(1).GetTemplate((GameObject? model) => answers.Add("second " + model?.Name));
        Assert.Empty(answers);

        _loader.Complete("Models/Sleds/saucer", ManualModelLoader.SledModel(_economy.Storage.Scene, "saucer"));
        // The model is present by now, so this request is answered within the call, and the load
        // count stays at one.
        Sled(1).GetTemplate((Sled? sled) => answers.Add("third " + sled?.GameObject.Name));

        Assert.Equal(1, _loader.Loads);
        Assert.Equal(["first saucer", "second saucer", "third saucer"], answers);
    }

    [Fact]
    public void After_a_failed_load_the_next_request_loads_again_and_answers_the_earlier_one_as_well()
    {
        var answers = new List<string>();
        Sled(1).GetTemplate((Sled? sled) => answers.Add("before " + sled?.GameObject.Name));
        // A null model means the load failed: one error is logged, but the waiting request is
        // neither answered nor dropped.
        _loader.Complete("Models/Sleds/saucer", null);
        Assert.Single(_log.Errors);
        Assert.Empty(answers);

        Sled(1).GetTemplate((Sled? sled) => answers.Add("after " + sled?.GameObject.Name));
        // The second load serves both requests, the older one first, so a caller may be answered
        // by a load it did not start itself.
        _loader.Complete("Models/Sleds/saucer", ManualModelLoader.SledModel(_economy.Storage.Scene, "saucer"));

        Assert.Equal(2, _loader.Loads);
        Assert.Equal(["before saucer", "after saucer"], answers);
    }

    [Fact]
    public void A_selection_is_announced_once_its_model_has_loaded_not_before()
    {
        var announced = new List<Sled>();
        SledsDatabase.OnSelected += announced.Add;
        _ = SledsDatabase.Data;
        Sled(2).Select();
        // Choosing the same sled again while its model loads must not queue a second announcement;
        // the list holds exactly one entry at the end.
        Sled(2).Select();
        Assert.Empty(announced);

        var model = ManualModelLoader.SledModel(_economy.Storage.Scene, "toboggan");
        _loader.Complete("Models/Sleds/toboggan", model);

        Assert.Equal([model.GetComponent<Sled>()!], announced);
    }

    [Fact]
    public void A_slow_earlier_choice_does_not_undo_a_later_one()
    {
        var announced = new List<string>();
        SledsDatabase.OnSelected += sled => announced.Add(sled.GameObject.Name);
        // The wooden model is loaded beforehand without being selected, so choosing sled 0 later
        // can be announced at once while the saucer is still pending.
        Sled(0).GetTemplate((Sled? _) => { });
        _loader.Complete("Models/Sleds/wooden", ManualModelLoader.SledModel(_economy.Storage.Scene, "wooden"));

        // The saucer's model is still on its way when the player settles on the wooden sled.
        Sled(1).Select();
        Sled(0).Select();
        // The saucer arrives last but is no longer the selected sled, so its arrival must announce
        // nothing. Announcing on every finished load would add "saucer" after "wooden".
        _loader.Complete("Models/Sleds/saucer", ManualModelLoader.SledModel(_economy.Storage.Scene, "saucer"));

        Assert.Equal(["wooden"], announced);
        Assert.Equal(0, SledsDatabase.GetSelected());
    }

    [Fact]
    public void A_model_without_a_sled_answers_none_with_one_error()
    {
        Sled? answer = null;
        // The flag tells an answer of null from no answer at all, since answer is null in both
        // cases.
        bool answered = false;
        Sled(3).GetTemplate((Sled? sled) => (answered, answer) = (true, sled));

        var model = _economy.Storage.Scene.CreateGameObject("not a sled");
        _loader.Complete("Models/Sleds/snowmobile", model);
        // A repeated request for the same unusable model must not log a second error. Unlike a
        // failed load, which leaves its request waiting, a model without a Sled answers with null.
        Sled(3).GetTemplate((Sled? _) => { });

        Assert.True(answered);
        Assert.Null(answer);
        Assert.Single(_log.Errors);
    }
}
