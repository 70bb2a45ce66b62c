/*
 * Loads tricks through TrickLibrary, first from the game's own content and then from small files
 * written by TrickFiles. The first test holds the shipped repertoire to its names, lengths and
 * shared entries. The others feed in broken files and count the captured errors, because a refusal
 * shows up as a null or a left-out trick plus one log entry, not as an exception.
 */
using Tundrel.Engine;
using Tundrel.Player.Tricks;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Tricks;

public sealed class TrickLibraryTests
{
    /// <summary>
    /// A valid trick although it leaves out the ease and two of the axes. It stands beside the
    /// broken files to show that they do not spoil it.
    /// </summary>
    private const string Good = """{ "kind": "trick", "name": "Good", "duration": 1, "velocity": { "x": 360 } }""";

    [Fact]
    public void The_riders_repertoire_loads_whole_with_names_players_can_read_and_shared_entries()
    {
        using var log = Log.Capture();
        var library = new TrickLibrary(new ContentLibrary(GameContext.FindContentRoot()));

        var tricks = library.LoadRepertoire();

        Assert.Empty(log.Errors);
        Assert.True(tricks.Length >= 10, $"{tricks.Length} tricks");
        Assert.Equal(tricks.Length, tricks.Select(t => t.Name).Distinct().Count());
        // The expected superset comes first in this assertion: the named tricks must be in the
        // repertoire, which may hold more.
        Assert.Subset(tricks.Select(t => t.Name).ToHashSet(), (HashSet<string>)["Backflip", "Frontflip", "360 Spin", "Barrel Roll", "Superman Grab", "Backflip 360"]);
        Assert.All(tricks, t => Assert.InRange(t.Duration, 0.5f, 4f));
        var backflip = tricks.Single(t => t.Name == "Backflip");
        var combo = (TricksSequenceSO)tricks.Single(t => t.Name == "Backflip 360");
        // The same object, not an equal one: a combination's entry and a direct load by path both
        // give the instance the repertoire holds.
        Assert.Same(backflip, combo.Tricks[0]);
        Assert.Same(backflip, library.Load("Tricks/Backflip"));
        Assert.Equal("Tricks/Backflip", backflip.Path);
        Assert.Contains(tricks, t => t is TricksSequenceSO { Type: TricksType.Random });
    }

    /// <summary>
    /// Reasons starting with "$." and those on the discriminator come from the JSON reader; the
    /// rest come from checks on values it let through. A number such as 99 is read into an enum
    /// without complaint, so its range needs a check of its own, while the unknown word "Wobbly"
    /// already fails in reading. The last case names its own file as an entry and would otherwise
    /// load itself without end.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "trick", "name": "Bad", "duration": -1 }""", "'duration' -1 must be zero or more")]
    [InlineData("""{ "kind": "trick", "name": "Bad", "ease": 99 }""", "'ease' 99 is not an ease")]
    [InlineData("""{ "kind": "trick", "name": " ", "duration": 1 }""", "'name' is empty")]
    [InlineData("""{ "kind": "trick", "name": "Bad", "duration": "long" }""", "$.duration")]
    [InlineData("""{ "kind": "trick", "name": "Bad", "ease": "Wobbly" }""", "$.ease")]
    [InlineData("""{ "kind": "flip", "name": "Bad" }""", "discriminator id 'flip'")]
    // "kind" comes first, or it is not seen.
    [InlineData("""{ "name": "Bad", "kind": "trick" }""", "must specify a type discriminator")]
    [InlineData("""{ "name": "Bad", "duration": 1 }""", "must specify a type discriminator")]
    [InlineData("""{ "kind": "sequence", "name": "Bad", "type": 7, "tricks": [] }""", "'type' 7 is not")]
    [InlineData("""{ "kind": "sequence", "name": "Bad", "tricks": null }""", "'tricks' must be a list")]
    [InlineData("""{ "kind": "sequence", "name": "Bad", "tricks": [ "Tricks/Good", "" ] }""", "'tricks[1]' is empty")]
    [InlineData("""{ "kind": "sequence", "name": "Bad", "tricks": [ "Tricks/Good", "Tricks/Bad" ] }""", "'tricks[1]' 'Tricks/Bad' leads back")]
    public void A_malformed_trick_is_refused_with_one_error_naming_its_file_and_field(string json, string reason)
    {
        using var files = new TrickFiles();
        files.Write("Tricks/Good", Good);
        files.Write("Tricks/Bad", json);
        using var log = Log.Capture();

        var bad = files.Library.Load("Tricks/Bad");

        Assert.Null(bad);
        string error = Assert.Single(log.Errors);
        Assert.Contains("Tricks/Bad.json", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // In the last cases this trick was loaded as an entry of the refused sequence, and it must
        // stay usable.
        Assert.NotNull(files.Library.Load("Tricks/Good"));
        // Refused once: asking again neither reads nor logs it again.
        Assert.Null(files.Library.Load("Tricks/Bad"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_combination_with_a_refused_part_is_refused_and_the_repertoire_keeps_the_rest()
    {
        using var files = new TrickFiles();
        files.Write("Tricks/Good", Good);
        files.Write("Tricks/Broken", """{ "kind": "trick", "name": "Broken", "duration": -3 }""");
        files.Write("Tricks/Combo", """{ "kind": "sequence", "name": "Combo", "tricks": [ "Tricks/Good", "Tricks/Broken" ] }""");
        // The combination comes first, so the broken trick is reached through it. "Good" is part
        // of that refused combination and still loads as an entry of its own.
        files.Write("Tricks/Repertoire", """[ "Tricks/Combo", "Tricks/Good", "Tricks/Missing" ]""");
        using var log = Log.Capture();

        var tricks = files.Library.LoadRepertoire();

        Assert.Equal(["Good"], tricks.Select(t => t.Name));
        // One error for each cause: the negative duration, the combination that needs it and the
        // file that does not exist.
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("Tricks/Broken.json: 'duration'", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("Tricks/Combo.json: 'tricks[1]' 'Tricks/Broken' is not a trick", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("Tricks/Missing.json not found", StringComparison.Ordinal));
    }
}
