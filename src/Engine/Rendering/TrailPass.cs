using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the <see cref="TrailRenderer"/>s after the opaque meshes and the sky: alpha blended, tested
/// against the depth the meshes left but writing none, both faces, fogged like the lit shader.
/// The ribbons go through rlgl's batch with its default shader, so the pass owns no GPU data.
/// </summary>
internal sealed class TrailPass
{
    private TrailVertex[] _vertices = [];

    /// <summary>Expects depth testing on and blending off, as the opaque meshes leave them, and leaves them so.</summary>
    public void Draw(List<TrailRenderer> trails, Camera camera, in Matrix4x4 viewProjection, RenderSettings? settings)
    {
        if (trails.Count == 0)
            return;
        var cameraPosition = camera.Transform.Position;
        int mask = camera.CullingMask;
        bool fog = settings is { FogEnabled: true };

        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // rlgl's matrices are column-vector ones: ours transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        foreach (var trail in trails)
        {
            if ((mask & (1 << trail.GameObject.Layer)) == 0)
                continue;
            if (_vertices.Length < trail.MaxVertexCount)
                _vertices = new TrailVertex[trail.MaxVertexCount];
            int count = trail.BuildVertices(cameraPosition, _vertices);
            if (count == 0)
                continue;
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            for (int i = 0; i < count; i++)
            {
                var (p, color) = _vertices[i];
                if (fog)
                    color = Fogged(color, settings!, Vector3.Distance(cameraPosition, p));
                Rlgl.Color4ub(RaylibColors.ToByte(color.R), RaylibColors.ToByte(color.G), RaylibColors.ToByte(color.B), RaylibColors.ToByte(color.A));
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>The colour seen through the fog; its opacity stays, so a trail melts into the fog rather than vanishing.</summary>
    private static Color Fogged(Color color, RenderSettings settings, float distance)
    {
        float visibility = settings.Visibility(distance);
        var fog = settings.FogColor;
        return new Color(float.Lerp(fog.R, color.R, visibility), float.Lerp(fog.G, color.G, visibility), float.Lerp(fog.B, color.B, visibility), color.A);
    }
}
