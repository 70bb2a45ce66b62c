/*
 * Feeds level files to the content loader and checks what comes out: the parsed values of a valid
 * level, or no asset and one logged error for a broken one. Both tests go through Load, which
 * writes the text into a temporary content folder and reads it back with a new ContentLibrary. The
 * broken texts start from the same valid level, nearly all through Edit. The log capture opens
 * with the test object, before anything is loaded, so the load's errors are there to check.
 */
using System.Text.Json.Nodes;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Levels;

public sealed class LevelAssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each case, so each has a folder and a log of its
    /// own.
    /// </summary>
    private readonly TempFolder _folder = new("levels");
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_valid_level_loads_with_its_values_and_defaults()
    {
        var level = Load(TestLevels.Valid);

        Assert.NotNull(level);
        Assert.Empty(_log.Errors);
        Assert.Equal(1360f, level.Terrain.End);
        Assert.Equal(65, level.Terrain.Resolution);
        Assert.Equal(25f, level.Width);
        Assert.Equal(PickupKind.Diamond, level.Pickups[0].Kind);
        Assert.Equal(1f, level.Pickups[0].Height);
        Assert.Equal([true, false], level.Checkpoints.Select(c => c.Active));
        Assert.Equal(SceneryKind.Rock, level.Scenery[1].Kind);
        Assert.Equal(new Color(0.8f, 0.85f, 0.9f), level.Look.Sky.Ground);
        // The red byte of a hex colour, scaled to 0..1: 0x4f is 79, and 79 / 255 is about 0.31.
        Assert.Equal(0x4f / 255f, level.Look.Sky.Zenith.R);
        Assert.Equal(3f, level.IcePatches[0].Softness);
        Assert.True(level.Look.Sun.Direction.Y < 0f, "the sun shines downwards");
    }

    /// <summary>
    /// One fault per row, so the expected path is unambiguous. 1e39 is valid JSON but above the
    /// largest float, about 3.4e38, so it arrives as Infinity and the range check reports it; the
    /// text "NaN" already fails at conversion. The last two rows cut the text itself, because a
    /// JsonObject can't hold broken syntax.
    /// </summary>
    public static TheoryData<string, string, string> MalformedLevels => new()
    {
        // The broken file, the JSON path its one error must name, and a piece of the reason.
        { Edit(l => l.Remove("terrain")), "$", "missing required properties including: 'terrain'" },
        { Edit(l => l["look"]!.AsObject().Remove("fog")), "$.look", "missing required properties including: 'fog'" },
        { Edit(l => l["scenery"]![0]!["kind"] = "volcano"), "$.scenery[0].kind", "could not be converted to Tundrel.SceneryKind" },
        { Edit(l => l["scenery"]![0]!["kind"] = 40), "$.scenery[0].kind", "40 is not one of Pine, Rock, YoungPine" },
        { Edit(l => l["pickups"]![0]!["kind"] = "ruby"), "$.pickups[0].kind", "could not be converted to Tundrel.PickupKind" },
        { Edit(l => l["ramps"]![0]!["colour"] = "red"), "$.ramps[0].colour", "could not be mapped to any .NET member" },
        { Edit(l => l["terrain"]!["walls"]!["wonder"] = 3), "$.terrain.walls.wonder", "could not be mapped to any .NET member" },
        { Edit(l => l["terrain"]!["length"] = -5), "$.terrain.length", "-5 is out of range" },
        { Edit(l => l["width"] = -1), "$.width", "-1 is out of range" },
        { Edit(l => l["width"] = 115), "$.width", "115 is out of range" },
        { Edit(l => l["terrain"]!["resolution"] = 1), "$.terrain.resolution", "1 is out of range" },
        { Edit(l => l["ramps"]![0]!["height"] = 1e39), "$.ramps[0].height", "Infinity is out of range" },
        { Edit(l => l["ramps"]![0]!["height"] = "NaN"), "$.ramps[0].height", "could not be converted to System.Single" },
        { Edit(l => l["ramps"]![0]!["lipAngle"] = 5), "$.ramps[0].lipAngle", "5 is out of range; it must be from 9.6" },
        { Edit(l => l["look"]!["fog"]!["color"] = "#12345"), "$.look.fog.color", "'#12345' is not a colour" },
        { Edit(l => l["look"]!["sky"]!["zenith"] = new JsonObject { ["r"] = 2, ["g"] = 0, ["b"] = 0 }), "$.look.sky.zenith", "has a component out of range" },
        { Edit(l => l["look"]!["fog"]!["density"] = 1), "$.look.fog.density", "1 is out of range" },
        { Edit(l => l["finish"]!["z"] = 1300), "$.finish.z", "1300 lies beyond the terrain" },
        { Edit(l => l["finish"]!["z"] = 900), "$.finish.z", "900 is under 1000 m from the slingshot" },
        { Edit(l => l["terrain"]!["profile"]![2]!["z"] = 100), "$.terrain.profile[2].z", "100 must be past the previous point's 200" },
        { Edit(l => l["terrain"]!["profile"] = new JsonArray(new JsonObject { ["z"] = 0, ["steepness"] = 0.2 })), "$.terrain.profile", "has 1 item; it needs at least 2" },
        { Edit(l => l["terrain"]!["walls"]!["from"] = 30), "$.terrain.walls", "must stand outside the corridor" },
        { Edit(l => l["icePatches"]![0]!["x"] = 500), "$.icePatches[0]", "(500, 300) lies off the terrain" },
        { Edit(l => l["checkpoints"]![0] = null), "$.checkpoints[0]", "must not be null" },
        { Edit(l => l["ramps"] = null), "$.ramps", "must not be null" },
        { TestLevels.Valid.Replace("\"width\": 25,", "\"width\": 25"), "$", "'\"' is invalid after a value" },
        { TestLevels.Valid[..^20], "$.look.ambient.ground", "There is an open JSON object or array" },
    };

    [Theory]
    [MemberData(nameof(MalformedLevels))]
    public void A_malformed_level_gives_one_error_naming_the_file_and_field_and_no_asset(string json, string path, string reason)
    {
        Assert.Null(Load(json));

        // Single fails on no error as well as on two, so a fault must be reported and must not set
        // off follow-up errors.
        string error = Assert.Single(_log.Errors);
        Assert.StartsWith("[Content]: Levels/level_1.json ", error);
        // The brackets make the match exact: "($.look)" is not found in an error about
        // "($.look.fog.color)".
        Assert.True(error.Contains($"({path})"), error);
        Assert.True(error.Contains(reason), error);
    }

    /// <summary>
    /// Writes the text under the fixed name that the expected error prefix spells out. The asset is
    /// asked for without its extension, while errors name the file with it.
    /// </summary>
    private LevelAsset? Load(string json)
    {
        Directory.CreateDirectory(_folder.PathOf("Levels"));
        File.WriteAllText(_folder.PathOf("Levels", "level_1.json"), json);
        return new ContentLibrary(_folder.Root).Load<LevelAsset>("Levels/level_1");
    }

    /// <summary>
    /// Applies one change to the valid level's tree, in place, and returns it as text. Assigning an
    /// unknown key adds it, which is how the unmapped-member rows work; reaching through a missing
    /// parent throws while the rows are being built.
    /// </summary>
    private static string Edit(Action<JsonObject> edit)
    {
        var level = TestLevels.Node();
        edit(level);
        return level.ToJsonString();
    }
}
