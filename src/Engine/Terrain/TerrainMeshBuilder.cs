using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Turns a height field into a triangle mesh. Each cell is split along the diagonal from (x, z+1)
/// to (x+1, z), the same split the terrain collider uses, and wound so that
/// <see cref="Mesh.FaceNormal"/> points up.
/// </summary>
internal static class TerrainMeshBuilder
{
    public static Mesh Build(TerrainData data, int step, string name)
    {
        if (step < 1)
        {
            Log.Error("Terrain", $"Mesh step {step} of '{name}' must be at least 1; using 1.");
            step = 1;
        }
        int last = data.Resolution - 1;
        step = Math.Min(step, last);
        int columns = (last + step - 1) / step + 1;
        var cell = data.CellSize;

        var vertices = new Vector3[columns * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int j = 0; j < columns; j++)
        {
            int z = Math.Min(j * step, last);
            for (int i = 0; i < columns; i++)
            {
                int x = Math.Min(i * step, last);
                int v = j * columns + i;
                vertices[v] = new Vector3(x * cell.X, data.GetHeight(x, z), z * cell.Y);
                normals[v] = data.SampleNormal(x, z);
                uvs[v] = new Vector2((float)x / last, (float)z / last);
            }
        }

        int quads = columns - 1;
        var triangles = new int[quads * quads * 6];
        int t = 0;
        for (int j = 0; j < quads; j++)
        {
            for (int i = 0; i < quads; i++)
            {
                int a = j * columns + i, b = a + columns, c = a + 1, d = b + 1;
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = c; triangles[t++] = b; triangles[t++] = d;
            }
        }
        return new Mesh($"{name} terrain") { Vertices = vertices, Normals = normals, Uvs = uvs, Triangles = triangles };
    }
}
