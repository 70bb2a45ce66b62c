using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Scenery far from the corridor, merged square by square of ground into one mesh each: thousands of
/// trees the camera never comes near cost a few hundred renderers to cull instead of one each. A grove
/// is drawn from its props' distant meshes; from <see cref="MidFrom"/> metres on from their middle
/// meshes (a tree with fewer layers), where there are any; from <see cref="FarFrom"/> metres
/// on, deep in the fog, each prop is a three-sided spire of its size and colour (<see cref="Spire"/>),
/// a tenth of the triangles.
/// </summary>
internal sealed class SceneryGroves
{
    /// <summary>Props at least this far outside the corridor's edge go into groves; nearer ones the camera may pass close by.</summary>
    public const float From = 40f;

    /// <summary>
    /// The side of a grove's square of ground: larger squares are fewer draws, but a square turns to
    /// spires all at once, when its nearest point is <see cref="FarFrom"/> away, so its far side is drawn whole deeper in the fog.
    /// </summary>
    public const float CellSize = 64f;

    /// <summary>Where a grove turns to spires: its trees some fifty pixels tall, half their colour taken by the fog.</summary>
    public const float FarFrom = 150f;

    /// <summary>Where a grove's trees lose a layer or more: some thirty pixels tall, a third of their colour in the fog.</summary>
    public const float MidFrom = 95f;

    // Three sides: seen from any side a spire shows one or two faces, as a four-sided one does, for three quarters of the triangles.
    private const int SpireSides = 3;

    private readonly Dictionary<(int X, int Z), List<Item>> _cells = [];
    private readonly Dictionary<Mesh, Mesh> _spires = [];

    public void Add(PropModel model, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var key = ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
            _cells[key] = cell = [];
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var mesh = model.Distant ?? model.Mesh;
        if (model.Far is not { } spire && !_spires.TryGetValue(mesh, out spire))
            _spires[mesh] = spire = Spire(mesh);
        cell.Add(new Item([mesh, model.Mid ?? mesh, spire], placement));
    }

    /// <summary>One renderer per square under <paramref name="parent"/>, drawn with <paramref name="material"/>.</summary>
    public void Build(Scene scene, Transform parent, Material material)
    {
        var cells = _cells.Values.ToArray();
        var job = new GroveJob(cells, new Mesh[cells.Length], new Mesh[cells.Length], new Mesh[cells.Length]);
        // A few hundred thousand vertices to move into place: squares side by side.
        Jobs.ParallelFor(cells.Length, 4, job);
        for (int i = 0; i < cells.Length; i++)
        {
            var renderer = scene.CreateGameObject("Grove", parent).AddComponent<MeshRenderer>();
            renderer.Mesh = job.Near[i];
            renderer.DistantMesh = job.Mid[i];
            renderer.DistantMeshFrom = MidFrom;
            renderer.FarMesh = job.Far[i];
            renderer.FarMeshFrom = FarFrom;
            renderer.Material = material;
            // Groves stand beyond the corridor's edge, where the sun's shadows have faded out: a square's
            // bounds would put all its trees into the shadow map for the few shadows that reach the view.
            renderer.CastShadows = false;
        }
    }

    /// <summary>
    /// A prop seen from very far: a three-sided spire within its box, in the average of its darker
    /// colours (a tree's needles, not the snow on them, which the fog pales anyway), its tip leaning
    /// towards the colour of its top (a snow-laden crown, a boulder's snowy back).
    /// </summary>
    public static Mesh Spire(Mesh prop)
    {
        var bounds = prop.Bounds;
        var centre = bounds.Center;
        // A spire fills less of its box than the prop's bulk does; three corners reach to its sides.
        var extents = bounds.Size * 0.5f;
        float split = bounds.Min.Y + bounds.Size.Y * 0.75f;
        Vector4 dark = default, top = default;
        var colors = prop.Colors;
        for (int i = 0; colors is not null && i < colors.Length; i++)
        {
            // The count rides in W, the colours' own alpha being 1.
            var c = colors[i].ToVector4() with { W = 1f };
            if (c.X + c.Y + c.Z < 1.5f)
                dark += c;
            if (prop.Vertices[i].Y >= split)
                top += c;
        }
        var body = dark.W > 0f ? Color.FromVector4(dark / dark.W) : Color.White;
        var tip = top.W > 0f ? Color.Lerp(body, Color.FromVector4(top / top.W), 0.5f) : body;
        var b = new MeshBuilder();
        var apex = new Vector3(centre.X, bounds.Max.Y, centre.Z);
        Span<Vector3> corners = stackalloc Vector3[SpireSides];
        for (int i = 0; i < SpireSides; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / SpireSides);
            corners[i] = new Vector3(centre.X + sin * extents.X, bounds.Min.Y, centre.Z + cos * extents.Z);
        }
        PropShapes.Pyramid(b, corners, apex, body, tip);
        return b.ToMesh($"{prop.Name} spire");
    }

    /// <summary>A prop's meshes, near to far, and where it stands.</summary>
    private readonly record struct Item(Mesh[] Levels, Matrix4x4 Placement);

    private readonly record struct GroveJob(List<Item>[] Cells, Mesh[] Near, Mesh[] Mid, Mesh[] Far) : IJobParallelFor
    {
        public void Execute(int index)
        {
            Near[index] = Merge(Cells[index], 0, "Grove");
            Mid[index] = Merge(Cells[index], 1, "Grove mid");
            Far[index] = Merge(Cells[index], 2, "Grove far");
        }

        /// <summary>The cell's props, each at <paramref name="level"/> of its meshes, in one mesh.</summary>
        private static Mesh Merge(List<Item> cell, int level, string name)
        {
            int vertexCount = 0, indexCount = 0;
            foreach (var item in cell)
            {
                var mesh = item.Levels[level];
                vertexCount += mesh.Vertices.Length;
                indexCount += mesh.Triangles.Length;
            }
            var vertices = new Vector3[vertexCount];
            var normals = new Vector3[vertexCount];
            var colors = new Color[vertexCount];
            var triangles = new int[indexCount];
            int v = 0, t = 0;
            foreach (var item in cell)
            {
                var mesh = item.Levels[level];
                var m = item.Placement;
                int first = v;
                var source = mesh.Vertices;
                for (int k = 0; k < source.Length; k++, v++)
                {
                    vertices[v] = Vector3.Transform(source[k], m);
                    // Props are scaled nearly evenly, so their normals just turn with them.
                    normals[v] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], m));
                    colors[v] = mesh.Colors?[k] ?? Color.White;
                }
                foreach (int i in mesh.Triangles)
                    triangles[t++] = first + i;
            }
            return new Mesh(name) { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles, IsReadable = false };
        }
    }
}
