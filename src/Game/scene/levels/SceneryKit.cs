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

    /// <summary>What each kind is made of; every variant is built once, for every level.</summary>
    private static readonly (SceneryKind Kind, Func<PropModel>[] Variants, Stand Stand, bool Groves)[] s_kinds =
    [
        (SceneryKind.Pine, [() => ConiferMeshes.Spruce(), () => ConiferMeshes.Pine(), () => ConiferMeshes.Pine(seed: 1), () => ConiferMeshes.PineBroad(), () => ConiferMeshes.Fir()], Stand.Upright, true),
        (SceneryKind.YoungPine, [() => ConiferMeshes.YoungPine(), () => ConiferMeshes.YoungPine(seed: 1)], Stand.Upright, true),
        (SceneryKind.WindsweptPine, [() => ConiferMeshes.PineWindswept(), () => ConiferMeshes.PineWindswept(seed: 1)], Stand.Upright, true),
        (SceneryKind.Birch, [() => BareTreeMeshes.Birch(), () => BareTreeMeshes.Birch(seed: 1)], Stand.Upright, true),
        (SceneryKind.DeadTree, [() => BareTreeMeshes.DeadTree(), () => BareTreeMeshes.DeadTree(seed: 1)], Stand.Upright, true),
        (SceneryKind.Rock, [() => RockMeshes.BoulderRound(), () => RockMeshes.BoulderSlab(), () => RockMeshes.BoulderSplit(), () => RockMeshes.BoulderRound(seed: 1)], Stand.Settled, true),
        (SceneryKind.Stones, [() => RockMeshes.Stones(), () => RockMeshes.Stones(seed: 1)], Stand.Upright, true),
        (SceneryKind.Outcrop, [() => RockMeshes.Outcrop(), () => RockMeshes.Outcrop(14f, 16f, 8f, seed: 1)], Stand.AlongSlope, false),
        (SceneryKind.Fence, [() => VillageMeshes.Fence(3), () => VillageMeshes.Fence(2, seed: 1)], Stand.AlongSlope, false),
        (SceneryKind.Cabin, [() => CabinMesh.Build(), () => CabinMesh.Build(seed: 1)], Stand.FacingCorridor, false),
        (SceneryKind.Snowman, [() => VillageMeshes.Snowman()], Stand.FacingCorridor, false),
        (SceneryKind.Bench, [() => VillageMeshes.Bench()], Stand.FacingCorridor, false),
        (SceneryKind.Signpost, [() => VillageMeshes.Signpost()], Stand.FacingCorridor, false),
        (SceneryKind.LanternPost, [() => VillageMeshes.LanternPost()], Stand.FacingCorridor, false),
    ];

    public SceneryKit()
    {
        // Some thirty props of a few hundred faces each: built side by side.
        Func<PropModel>[] builders = [.. s_kinds.SelectMany(k => k.Variants)];
        var job = new BuildJob(builders, new PropModel[builders.Length]);
        Jobs.ParallelFor(builders.Length, 1, job);
        _entries = [];
        int next = 0;
        foreach (var (kind, variants, stand, groves) in s_kinds)
        {
            _entries[kind] = new Entry(SharingSpire(job.Models[next..(next + variants.Length)]), stand, groves);
            next += variants.Length;
        }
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

    /// <summary>Variant <paramref name="index"/> of a kind, counting round its variants.</summary>
    public PropModel Variant(SceneryKind kind, int index)
    {
        var variants = _entries[kind].Variants;
        return variants[index % variants.Length];
    }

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

    /// <summary>
    /// The variants with one spire between them, their first one's: deep in the fog the variants of a
    /// kind look alike, and one mesh draws them all in one call.
    /// </summary>
    private static PropModel[] SharingSpire(PropModel[] variants)
    {
        if (variants[0].Distant is not { } distant)
            return variants;
        var spire = SceneryGroves.Spire(distant);
        return [.. variants.Select(v => v with { Far = spire })];
    }

    private static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    private sealed record Entry(PropModel[] Variants, Stand Stand, bool Groves);

    private readonly record struct BuildJob(Func<PropModel>[] Builders, PropModel[] Models) : IJobParallelFor
    {
        public void Execute(int index) => Models[index] = Builders[index]();
    }
}
