using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The props scenery is drawn with, one set shared by every level so that all objects of a kind batch
/// into few draws: for each <see cref="SceneryKind"/> its variants, how it stands on the snow, and
/// whether far from the corridor it may be merged into groves. Everything shares the props' one material.
/// </summary>
internal sealed class SceneryKit
{
    private readonly Dictionary<SceneryKind, Entry> _entries;

    public SceneryKit()
    {
        _entries = new()
        {
            [SceneryKind.Pine] = new([ConiferMeshes.Spruce(), ConiferMeshes.Pine(), ConiferMeshes.Pine(seed: 1), ConiferMeshes.PineBroad(), ConiferMeshes.Fir()], Stand.Upright, Groves: true),
            [SceneryKind.YoungPine] = new([ConiferMeshes.YoungPine(), ConiferMeshes.YoungPine(seed: 1)], Stand.Upright, Groves: true),
            [SceneryKind.WindsweptPine] = new([ConiferMeshes.PineWindswept(), ConiferMeshes.PineWindswept(seed: 1)], Stand.Upright, Groves: true),
            [SceneryKind.Birch] = new([BareTreeMeshes.Birch(), BareTreeMeshes.Birch(seed: 1)], Stand.Upright, Groves: true),
            [SceneryKind.DeadTree] = new([BareTreeMeshes.DeadTree(), BareTreeMeshes.DeadTree(seed: 1)], Stand.Upright, Groves: true),
            [SceneryKind.Rock] = new([RockMeshes.BoulderRound(), RockMeshes.BoulderSlab(), RockMeshes.BoulderSplit(), RockMeshes.BoulderRound(seed: 1)], Stand.Settled, Groves: true),
            [SceneryKind.Stones] = new([RockMeshes.Stones(), RockMeshes.Stones(seed: 1)], Stand.Upright, Groves: true),
            [SceneryKind.Outcrop] = new([RockMeshes.Outcrop(), RockMeshes.Outcrop(14f, 16f, 8f, seed: 1)], Stand.AlongSlope, Groves: false),
            [SceneryKind.Fence] = new([VillageMeshes.Fence(3), VillageMeshes.Fence(2, seed: 1)], Stand.AlongSlope, Groves: false),
            [SceneryKind.Cabin] = new([CabinMesh.Build(), CabinMesh.Build(seed: 1)], Stand.FacingCorridor, Groves: false),
            [SceneryKind.Snowman] = new([VillageMeshes.Snowman()], Stand.FacingCorridor, Groves: false),
            [SceneryKind.Bench] = new([VillageMeshes.Bench()], Stand.FacingCorridor, Groves: false),
            [SceneryKind.Signpost] = new([VillageMeshes.Signpost()], Stand.FacingCorridor, Groves: false),
            [SceneryKind.LanternPost] = new([VillageMeshes.LanternPost()], Stand.FacingCorridor, Groves: false),
        };
    }

    /// <summary>How something stands: upright at any heading, settled into the slope, along the slope, or facing the corridor.</summary>
    private enum Stand
    {
        Upright,
        Settled,
        AlongSlope,
        FacingCorridor,
    }

    public PropDresser Dresser { get; } = new();

    /// <summary>Whether far from the corridor this kind may be merged into a grove.</summary>
    public bool Groves(SceneryKind kind) => _entries[kind].Groves;

    /// <summary>
    /// One <paramref name="kind"/> on the snow at <paramref name="ground"/> (its normal <paramref name="normal"/>),
    /// on the side of the corridor <paramref name="side"/> (-1 or 1) says: which variant, where, and how it is turned and sized.
    /// </summary>
    public (PropModel Model, Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose(
        SceneryKind kind, Vector3 ground, Vector3 normal, float side, float scale, Random random)
    {
        var entry = _entries[kind];
        var model = entry.Variants[random.Next(entry.Variants.Length)];
        float turn = random.NextSingle();
        var size = new Vector3(scale);
        Quaternion rotation;
        switch (entry.Stand)
        {
            case Stand.Settled:
                // Tipped with the slope, as if the snow had settled round it.
                rotation = Transform.LookRotation(Vector3.Cross(Vector3.UnitX, normal), normal) * Yaw(turn * MathF.Tau);
                size *= new Vector3(0.8f + random.NextSingle() * 0.4f, 1f, 0.8f + random.NextSingle() * 0.4f);
                break;
            case Stand.AlongSlope:
                // Its long side (local X) down the slope, its face to the corridor; a little skew.
                rotation = Yaw(side * MathF.PI * 0.5f + (turn - 0.5f) * 0.3f);
                break;
            case Stand.FacingCorridor:
                // Local +Z towards the corridor, turned up to 25 degrees either way.
                rotation = Yaw(-side * MathF.PI * 0.5f + (turn - 0.5f) * 0.9f);
                break;
            default:
                rotation = Yaw(turn * MathF.Tau);
                size *= new Vector3(1f, 0.9f + random.NextSingle() * 0.25f, 1f);
                break;
        }
        return (model, ground, rotation, size);
    }

    private static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    private sealed record Entry(PropModel[] Variants, Stand Stand, bool Groves);
}
