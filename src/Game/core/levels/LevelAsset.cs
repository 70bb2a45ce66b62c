using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One authored level as read from "Levels/level_N": what the level template turns into objects. The
/// slope runs down +Z about X = 0, where the corridor lies; Z is metres from the top, X metres across.
/// Unknown members, missing sections and values out of range refuse the whole file.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class LevelAsset : IValidatedContent
{
    /// <summary>Shortest distance from the slingshot to the finish: a level is a long ride.</summary>
    public const float MinRideLength = 1000f;

    /// <summary>Ground kept past the finish, so the finish never stands at the edge of the world.</summary>
    public const float RunOut = 100f;

    /// <summary>Most scenery objects a level may ask for: each one is an object to build and to cull every frame.</summary>
    public const int MaxScenery = 30000;

    public string Name { get; init; } = "";

    public required LevelTerrain Terrain { get; init; }

    /// <summary>Half-width of the playable corridor about X = 0, in metres.</summary>
    public required float Width { get; init; }

    /// <summary>Where the slingshot stands.</summary>
    public required GroundPoint Slingshot { get; init; }

    public required FinishLine Finish { get; init; }

    public IReadOnlyList<RampPlacement> Ramps { get; init; } = [];

    public IReadOnlyList<IcePatch> IcePatches { get; init; } = [];

    /// <summary>Rows of pickup markers; the pickups themselves are put on them by the game.</summary>
    public IReadOnlyList<MarkerRow> Pickups { get; init; } = [];

    public IReadOnlyList<BoostPadPlacement> BoostPads { get; init; } = [];

    /// <summary>Checkpoints in order down the slope; they split the level into mini-missions.</summary>
    public IReadOnlyList<CheckpointPlacement> Checkpoints { get; init; } = [];

    public IReadOnlyList<SceneryRule> Scenery { get; init; } = [];

    /// <summary>Solid trees, rocks and fences in the corridor, which crash a rider who hits them.</summary>
    public IReadOnlyList<ObstaclePlacement> Obstacles { get; init; } = [];

    public required LevelLook Look { get; init; }

    public void Validate(ContentCheck check)
    {
        if (!check.Nested(Terrain))
            return;
        check.Range(Width, 2f, Terrain.HalfWidth - 10f);
        check.Field(nameof(Terrain)).Require(Terrain.Walls.From - Terrain.Walls.Wander >= Width, nameof(Terrain.Walls),
            $"the walls (from {Terrain.Walls.From} m, wandering {Terrain.Walls.Wander} m) must stand outside the corridor of half-width {Width} m");
        if (check.Nested(Slingshot))
        {
            var at = check.Field(nameof(Slingshot));
            at.Range(Slingshot.X, -Width, Width, nameof(Slingshot.X));
            at.Range(Slingshot.Z, MathF.Max(Terrain.Start + 20f, 0f), Terrain.End, nameof(Slingshot.Z));
        }
        if (check.Nested(Finish))
        {
            float nearest = Slingshot.Z + MinRideLength;
            float furthest = Terrain.End - RunOut;
            check.Field(nameof(Finish)).Require(Finish.Z <= furthest, nameof(Finish.Z),
                $"{Finish.Z} lies beyond the terrain, which must run {RunOut} m past the finish (it ends at {Terrain.End})");
            check.Field(nameof(Finish)).Require(Finish.Z >= nearest, nameof(Finish.Z),
                $"{Finish.Z} is under {MinRideLength} m from the slingshot (at {Slingshot.Z})");
        }
        check.Each(Ramps);
        check.Each(IcePatches);
        check.Each(Pickups);
        check.Each(BoostPads);
        check.Each(Checkpoints);
        check.Each(Scenery);
        check.Each(Obstacles);
        check.Nested(Look);
        if (!check.Failed)
            CheckPlacements(check);
        if (!check.Failed)
        {
            long scenery = Scenery.Sum(r => (long)r.Attempts(Width, Terrain));
            check.Require(scenery <= MaxScenery, nameof(Scenery), $"asks for {scenery} objects; a level may have at most {MaxScenery}");
        }
    }

    /// <summary>Whatever is placed must stand on the terrain.</summary>
    private void CheckPlacements(ContentCheck check)
    {
        for (int i = 0; i < Ramps.Count; i++)
            CheckOnTerrain(check, nameof(Ramps), i, Ramps[i].X, Ramps[i].Z);
        for (int i = 0; i < IcePatches.Count; i++)
            CheckOnTerrain(check, nameof(IcePatches), i, IcePatches[i].X, IcePatches[i].Z);
        for (int i = 0; i < Pickups.Count; i++)
        {
            CheckOnTerrain(check, nameof(Pickups), i, Pickups[i].From.X, Pickups[i].From.Z);
            CheckOnTerrain(check, nameof(Pickups), i, Pickups[i].To.X, Pickups[i].To.Z);
        }
        for (int i = 0; i < BoostPads.Count; i++)
            CheckOnTerrain(check, nameof(BoostPads), i, BoostPads[i].X, BoostPads[i].Z);
        for (int i = 0; i < Checkpoints.Count; i++)
            CheckOnTerrain(check, nameof(Checkpoints), i, 0f, Checkpoints[i].Z);
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var obstacle = Obstacles[i];
            if (MathF.Abs(obstacle.X) > Width)
                check.Field(nameof(Obstacles)).Item(i).Fail($"x {obstacle.X} lies outside the corridor of half-width {Width} m, where no rider comes");
        }
    }

    private void CheckOnTerrain(ContentCheck check, string list, int index, float x, float z)
    {
        bool inside = MathF.Abs(x) <= Terrain.HalfWidth && z >= Terrain.Start && z <= Terrain.End;
        if (!inside)
            check.Field(list).Item(index).Fail($"({x}, {z}) lies off the terrain (X within ±{Terrain.HalfWidth}, Z from {Terrain.Start} to {Terrain.End})");
    }
}
