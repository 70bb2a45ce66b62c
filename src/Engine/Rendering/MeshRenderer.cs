namespace Tundrel.Engine;

/// <summary>Draws a mesh with a material at its transform. Many renderers may share one mesh and one material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Null draws with plain white.</summary>
    public Material? Material { get; set; }
}
