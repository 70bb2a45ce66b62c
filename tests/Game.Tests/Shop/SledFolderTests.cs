/*
 * Feeds SledsDatabase small JSON folders with deliberate faults and checks which sleds remain and
 * how many errors are logged. Write puts the files in place, and Init must follow it so that the
 * catalogue sees them. The last test takes the opposite path: it resets the database and uses it
 * with no Init at all.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Shop;

/// <summary>Catalogues read from small authored folders: the faults an author can make.</summary>
[Collection(StorageCollection.Name)]
public sealed class SledFolderTests : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    private readonly EconomyRig _economy = new();
    private readonly TempFolder _content = new("sleds");

    public void Dispose()
    {
        _content.Dispose();
        _economy.Dispose();
        _log.Dispose();
    }

    private void Write(string name, string json)
    {
        // CreateDirectory does nothing when the folder exists, so Write can be called once per
        // file.
        Directory.CreateDirectory(_content.PathOf("Shop", "Sledges"));
        File.WriteAllText(_content.PathOf("Shop", "Sledges", name + ".json"), json);
    }

    [Fact]
    public void A_repeated_ID_keeps_the_first_in_catalogue_order_and_logs_the_other()
    {
        // By ID the order is b (0), then a and c (both 1). Of the two that share an ID, a comes
        // first and is kept, while c is dropped with an error naming the ID.
        Write("a", """{ "m_id": 1, "m_template": "Models/a" }""");
        Write("b", """{ "m_id": 0, "m_template": "Models/b" }""");
        Write("c", """{ "m_id": 1, "m_template": "Models/c" }""");
        SledsDatabase.Init(new ContentLibrary(_content.Root), new ManualModelLoader());

        Assert.Equal(["b", "a"], SledsDatabase.Data.Values.Select(s => s.Name));
        Assert.Contains("repeats the ID 1", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_malformed_sled_and_one_without_an_ID_are_left_out_and_the_rest_load()
    {
        Write("good", """{ "m_id": 0, "m_template": "Models/good" }""");
        // This one has text where the ID belongs and lacks its closing brace; the next is valid
        // JSON without an m_id. Neither may stop "good" from loading, and the two faults make two
        // errors.
        Write("bad", """{ "m_id": "zero" """);
        Write("nameless", """{ "m_template": "Models/nameless" }""");
        SledsDatabase.Init(new ContentLibrary(_content.Root), new ManualModelLoader());

        Assert.Equal(["good"], SledsDatabase.Data.Values.Select(s => s.Name));
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void A_catalogue_used_before_it_has_content_is_empty_and_says_so()
    {
        // Reset leaves the database without content, whatever an earlier test had put there.
        SledsDatabase.Reset();
        Sled? answer = null;
        bool answered = false;

        // The callback still comes, within the call and with null, so a caller is not left
        // waiting. This call and the read of Data below log one error between them.
        SledsDatabase.GetCurrent(sled => (answered, answer) = (true, sled));

        Assert.Empty(SledsDatabase.Data);
        Assert.True(answered);
        Assert.Null(answer);
        Assert.Single(_log.Errors);
    }
}
