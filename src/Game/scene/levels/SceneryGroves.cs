using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Scenery far from the corridor, merged square by square of ground into one mesh each: thousands of
/// trees the camera never comes near cost a few hundred renderers to cull instead of one each. A grove
/// is drawn from its props' distant meshes; from <see cref="ThinFrom"/> metres on, deep in the fog, it
/// swaps to a thinned version, every other prop left out and the rest grown to fill the gaps.
/// </summary>
internal sealed class SceneryGroves
{
    /// <summary>Props at least this far outside the corridor's edge go into groves; nearer ones the camera may pass close by.</summary>
    public const float From = 40f;

    public const float CellSize = 48f;

    public const float ThinFrom = 170f;

    private const float ThinnedGrowth = 1.25f;

    private readonly Dictionary<(int X, int Z), List<(Mesh Mesh, Matrix4x4 Placement)>> _cells = [];

    public void Add(PropModel model, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var key = ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
            _cells[key] = cell = [];
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        cell.Add((model.Distant ?? model.Mesh, placement));
    }

    /// <summary>One renderer per square under <paramref name="parent"/>, drawn with <paramref name="material"/>.</summary>
    public void Build(Scene scene, Transform parent, Material material)
    {
        var cells = _cells.Values.ToArray();
        var job = new GroveJob(cells, new Mesh[cells.Length], new Mesh[cells.Length]);
        // A few hundred thousand vertices to move into place: squares side by side.
        Jobs.ParallelFor(cells.Length, 4, job);
        for (int i = 0; i < cells.Length; i++)
        {
            var renderer = scene.CreateGameObject("Grove", parent).AddComponent<MeshRenderer>();
            renderer.Mesh = job.Full[i];
            renderer.DistantMesh = job.Thinned[i];
            renderer.DistantMeshFrom = ThinFrom;
            renderer.Material = material;
        }
    }

    private readonly record struct GroveJob(List<(Mesh Mesh, Matrix4x4 Placement)>[] Cells, Mesh[] Full, Mesh[] Thinned) : IJobParallelFor
    {
        public void Execute(int index)
        {
            var cell = Cells[index];
            var builder = new MeshBuilder();
            foreach (var (mesh, placement) in cell)
                Merge(builder, mesh, placement);
            Full[index] = builder.ToMesh("Grove");
            builder.Clear();
            var grow = Matrix4x4.CreateScale(ThinnedGrowth);
            for (int i = 0; i < cell.Count; i += 2)
                Merge(builder, cell[i].Mesh, grow * cell[i].Placement);
            Thinned[index] = builder.ToMesh("Grove thinned");
        }

        private static void Merge(MeshBuilder builder, Mesh mesh, Matrix4x4 placement)
        {
            builder.Transform = placement;
            builder.AddMesh(mesh, Color.White);
        }
    }
}
