using System.Text.Json;
using System.Text.Json.Nodes;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Levels;

/// <summary>A small level for the tests, as text and as an asset.</summary>
internal static class TestLevels
{
    /// <summary>A small level that loads cleanly: one of everything a level can hold.</summary>
    public const string Valid = """
        {
          "name": "Test slope",
          "terrain": {
            "start": -40, "length": 1400, "halfWidth": 120, "resolution": 65,
            "profile": [ { "z": 0, "steepness": 0.1 }, { "z": 200, "steepness": 0.25 }, { "z": 600, "steepness": -0.1 } ],
            "bumps": { "amplitude": 0.5, "scale": 30 },
            "banks": { "flat": 6, "height": 4 },
            "walls": { "from": 60, "width": 40, "height": 30, "roughness": 4, "wander": 10 },
          },
          "width": 25,
          "slingshot": { "x": 0, "z": 4 },
          "finish": { "z": 1100 },
          "ramps": [ { "x": 0, "z": 150, "width": 5, "length": 6, "height": 1, "lipAngle": 20 } ],
          "icePatches": [ { "x": 0, "z": 300, "width": 20, "length": 60 } ],
          "pickups": [ { "kind": "diamond", "from": { "x": 0, "z": 160 }, "to": { "x": 0, "z": 180 }, "count": 5, "lift": 3 } ],
          "boostPads": [ { "x": 2, "z": 400, "yaw": 5 } ],
          "checkpoints": [ { "z": 300 }, { "z": 700, "active": false } ],
          "scenery": [ { "kind": "pine", "density": 8, "seed": 3 }, { "kind": "Rock", "density": 0.5, "reach": 30 } ],
          "look": {
            "sky": { "zenith": "#4f86c9", "horizon": "#d9e6f2", "ground": { "r": 0.8, "g": 0.85, "b": 0.9 },
                     "clouds": { "cover": 0.3 }, "peaks": { "color": "#9fb3cc" } },
            "fog": { "color": "#cfdbe8", "density": 0.006 },
            "sun": { "elevation": 14, "azimuth": 25, "color": "#fff0d6" },
            "ambient": { "sky": "#708aa8", "ground": "#80889a" },
          },
        }
        """;

    /// <summary>The valid level as an editable JSON tree.</summary>
    public static JsonObject Node() =>
        JsonNode.Parse(Valid, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();

    /// <summary>A level read from <paramref name="json"/> (the valid one by default) through a content folder, as the game reads it.</summary>
    public static LevelAsset Load(string json = Valid)
    {
        using var folder = new TempFolder("level");
        Directory.CreateDirectory(folder.PathOf("Levels"));
        File.WriteAllText(folder.PathOf("Levels", "level_1.json"), json);
        return new ContentLibrary(folder.Root).Load<LevelAsset>("Levels/level_1") ?? throw new InvalidOperationException("the test level did not load");
    }
}
