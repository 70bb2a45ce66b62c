namespace Tundrel.Scenes;

/// <summary>Every prop the winter levels can set out, by family, each in its plain form (seed 0).</summary>
internal static class PropCatalog
{
    public static IReadOnlyList<(string Family, PropModel[] Models)> Families() =>
    [
        ("Trees", [ConiferMeshes.Pine(), ConiferMeshes.PineBroad(), ConiferMeshes.Spruce(), ConiferMeshes.PineWindswept(), ConiferMeshes.Fir(), ConiferMeshes.YoungPine()]),
    ];
}
