using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The pines every slope plants: a few shapes, each a near and a distant mesh that all its trees share,
/// under one needles material.
/// </summary>
internal sealed class PineSet
{
    private const float DistantFrom = 60f;

    private static readonly (string Name, int Tiers, float Height, float Radius, float Tint)[] s_kinds =
    [
        ("Pine tall", 4, 9f, 2.3f, 1f),
        ("Pine", 3, 6.5f, 2.1f, 1.12f),
        ("Pine young", 3, 4.2f, 1.6f, 0.9f),
    ];

    private readonly (Mesh Near, Mesh Far)[] _meshes = new (Mesh, Mesh)[s_kinds.Length];
    private readonly Material _needles = new("Pine") { Color = Color.White };

    public PineSet()
    {
        for (int i = 0; i < s_kinds.Length; i++)
        {
            var (name, tiers, height, radius, tint) = s_kinds[i];
            _meshes[i] = (SceneryProps.Pine(name, tiers, height, radius, tint, distant: false),
                SceneryProps.Pine($"{name} distant", tiers, height, radius, tint, distant: true));
        }
        _needles.SetFloat("_Wrap", 0.3f);
    }

    public static int Kinds => s_kinds.Length;

    /// <summary>Draws <paramref name="tree"/> as the pine of <paramref name="kind"/> (0 is the tallest).</summary>
    public void Dress(GameObject tree, int kind)
    {
        if ((uint)kind >= (uint)s_kinds.Length)
        {
            Log.Error("Scenery", $"There is no pine kind {kind} (0 to {s_kinds.Length - 1}); '{tree.Name}' drawn as the first.");
            kind = 0;
        }
        var renderer = tree.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.DistantMesh) = _meshes[kind];
        renderer.DistantMeshFrom = DistantFrom;
        renderer.Material = _needles;
    }
}
