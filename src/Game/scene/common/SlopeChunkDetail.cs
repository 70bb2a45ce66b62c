using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Swaps a slope chunk between its fine and coarse mesh by how far the viewer is from it along the slope.</summary>
internal sealed class SlopeChunkDetail : Component
{
    public MeshRenderer? Renderer { get; set; }
    public Mesh? Fine { get; set; }
    public Mesh? Coarse { get; set; }
    public Transform? Viewer { get; set; }
    public float StartZ { get; set; }
    public float EndZ { get; set; }

    /// <summary>Beyond this many metres the coarse mesh is drawn; fog hides the difference.</summary>
    public float DetailDistance { get; set; } = 80f;

    protected override void LateUpdate()
    {
        if (Renderer is null || Viewer is null)
            return;
        float z = Viewer.Position.Z;
        float gap = MathF.Max(MathF.Max(StartZ - z, z - EndZ), 0f);
        Renderer.Mesh = gap < DetailDistance ? Fine : Coarse;
    }
}
