using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A line across the whole slope at the best score, from X −128 towards +128, that follows the terrain:
/// a thin strip on the snow with <see cref="PointEveryUnits"/> points a unit (0.5: one every 2 units),
/// at most one a unit, since a finer spacing would round down to nothing and fold the line into a point.
/// </summary>
public sealed class BestScoreLine : Component
{
    public const int WIDTH = 256;

    private const string Tag = "BestScoreLine";
    private const float CastRadius = 0.1f;
    private const float CastHeight = 0.5f;
    private const float CastDistance = 1.5f;
    private const int MaxCasts = 4;

    private readonly Vector3[] _points = new Vector3[WIDTH + 1];
    private int _pointCount;

    /// <summary>Points per unit across the slope; above 1 it counts as 1.</summary>
    public float PointEveryUnits { get; init; } = 0.5f;

    /// <summary>The layers the ground under the line is found on.</summary>
    public int GroundMask { get; init; } = ~0;

    /// <summary>Metres the strip is wide, along the slope.</summary>
    public float LineWidth { get; init; } = 0.35f;

    /// <summary>How high the strip floats over the snow, against flickering into it.</summary>
    public float Lift { get; init; } = 0.04f;

    public required MeshRenderer Renderer { get; init; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _pointCount);

    /// <summary>
    /// Lays the line across the slope at <paramref name="position"/>'s Z, on the terrain found under it;
    /// without a terrain there the line keeps its shape.
    /// </summary>
    public void UpdateLine(Vector3 position)
    {
        if (!TryFindTerrain(position, out var terrain))
            return;
        int n = Math.Clamp(Extensions.RoundToInt(PointEveryUnits * WIDTH), 0, WIDTH);
        int spacing = n == 0 ? 0 : WIDTH / n;
        _pointCount = n + 1;
        for (int i = 0; i <= n; i++)
        {
            float x = spacing * i - WIDTH / 2;
            _points[i] = new Vector3(x, terrain.SampleWorldHeight(new Vector3(x, 0f, position.Z)), position.Z);
        }
        BuildStrip();
    }

    /// <summary>The first terrain below the point, looking past anything else in the way (a ramp).</summary>
    private bool TryFindTerrain(Vector3 position, out Terrain terrain)
    {
        terrain = null!;
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            Log.Error(Tag, "The scene has no physics world to find the ground in; the line keeps its shape.");
            return false;
        }
        var origin = position + Vector3.UnitY * CastHeight;
        float distance = CastDistance;
        for (int i = 0; i < MaxCasts && distance > 0f; i++)
        {
            if (!world.SphereCast(origin, CastRadius, -Vector3.UnitY, out var hit, distance, GroundMask, QueryTriggerInteraction.Ignore))
                return false;
            if (hit.Collider is TerrainCollider { Terrain: { } found })
            {
                terrain = found;
                return true;
            }
            float step = MathF.Max(hit.Distance, 0f) + CastRadius;
            origin -= Vector3.UnitY * step;
            distance -= step;
        }
        return false;
    }

    private void BuildStrip()
    {
        var mesh = Renderer.Mesh;
        int vertices = _pointCount * 2;
        if (mesh is null || mesh.Vertices.Length != vertices)
        {
            mesh = new Mesh("Best score line")
            {
                Vertices = new Vector3[vertices],
                Normals = new Vector3[vertices],
                Triangles = StripTriangles(_pointCount),
            };
            Renderer.Mesh = mesh;
        }
        var origin = Transform.Position;
        var half = new Vector3(0f, 0f, LineWidth * 0.5f);
        var lift = new Vector3(0f, Lift, 0f);
        for (int i = 0; i < _pointCount; i++)
        {
            var p = _points[i] + lift - origin;
            mesh.Vertices[2 * i] = p - half;
            mesh.Vertices[2 * i + 1] = p + half;
            mesh.Normals[2 * i] = mesh.Normals[2 * i + 1] = Vector3.UnitY;
        }
        mesh.MarkChanged();
    }

    /// <summary>Two triangles a step, facing up: back and front edge of each point, left to right.</summary>
    private static int[] StripTriangles(int points)
    {
        var triangles = new int[Math.Max(points - 1, 0) * 6];
        for (int i = 0, t = 0; i + 1 < points; i++)
        {
            int back = 2 * i, front = back + 1, nextBack = back + 2, nextFront = back + 3;
            triangles[t++] = back;
            triangles[t++] = front;
            triangles[t++] = nextFront;
            triangles[t++] = back;
            triangles[t++] = nextFront;
            triangles[t++] = nextBack;
        }
        return triangles;
    }
}
