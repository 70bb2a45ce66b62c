namespace Tundrel.Scenes;

/// <summary>Every prop the winter levels can set out, by family (trees first), each in its plain form (seed 0).</summary>
internal static class PropCatalog
{
    public static IReadOnlyList<(string Family, PropModel[] Models)> Families() =>
    [
        ("Trees", [ConiferMeshes.Pine(), ConiferMeshes.PineBroad(), ConiferMeshes.Spruce(), ConiferMeshes.PineWindswept(), ConiferMeshes.Fir(), ConiferMeshes.YoungPine(), BareTreeMeshes.DeadTree(), BareTreeMeshes.Birch()]),
        ("Village", [VillageMeshes.Fence(), VillageMeshes.Fence(3), CabinMesh.Build(), VillageMeshes.Signpost(), VillageMeshes.Bench(), VillageMeshes.Snowman(), VillageMeshes.LanternPost()]),
        ("Track", [TrackMeshes.CorridorPole(), TrackMeshes.BoostPad(), new KickerShape(4f, 6f, 1.6f, 32f).Build(), TrackMeshes.FinishArch(12f)]),
        ("Rocks", [RockMeshes.BoulderRound(), RockMeshes.BoulderSlab(), RockMeshes.BoulderSplit(), RockMeshes.Stones(), RockMeshes.Outcrop()]),
    ];
}
