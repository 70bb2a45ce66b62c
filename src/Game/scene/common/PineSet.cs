using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The conifers every slope plants: a few shapes, each a near and a distant mesh that all its trees
/// share, under one needles material.
/// </summary>
internal sealed class PineSet
{
    private static readonly Func<PropModel>[] s_kinds =
    [
        () => ConiferMeshes.Spruce(),
        () => ConiferMeshes.Pine(),
        () => ConiferMeshes.Pine(seed: 1),
        () => ConiferMeshes.PineBroad(),
        () => ConiferMeshes.Fir(),
    ];

    private readonly PropModel[] _kinds = [.. s_kinds.Select(kind => kind())];

    private readonly Material _needles = new("Pine") { Color = Color.White };

    public PineSet() => _needles.SetFloat("_Wrap", 0.3f);

    public static int Kinds => s_kinds.Length;

    /// <summary>Draws <paramref name="tree"/> as the conifer of <paramref name="kind"/> (0 to <see cref="Kinds"/> - 1).</summary>
    public void Dress(GameObject tree, int kind)
    {
        if ((uint)kind >= (uint)_kinds.Length)
        {
            Log.Error("Scenery", $"There is no pine kind {kind} (0 to {_kinds.Length - 1}); '{tree.Name}' drawn as the first.");
            kind = 0;
        }
        var renderer = tree.AddComponent<MeshRenderer>();
        renderer.Mesh = _kinds[kind].Mesh;
        renderer.DistantMesh = _kinds[kind].Distant;
        renderer.DistantMeshFrom = PropDresser.DistantFrom;
        renderer.Material = _needles;
    }
}
