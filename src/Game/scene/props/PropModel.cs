using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The meshes of one prop: <see cref="Mesh"/> drawn up close, <see cref="Distant"/> (when there is one)
/// far away, and <see cref="Glow"/> (when there is one) drawn with an emissive material of
/// <see cref="GlowColor"/>, since emission belongs to the material rather than the vertices;
/// <see cref="DistantGlow"/> stands in for the glow far away. <see cref="Far"/>, when given, is drawn
/// deep in the fog instead of a spire made from <see cref="Distant"/>, and <see cref="FarGlow"/> instead
/// of the glow there (an empty mesh draws nothing: a coin far off is its glowing disc alone). <see cref="Mid"/>, when
/// given, is what groves draw between the distant mesh and the spire.
/// </summary>
internal sealed record PropModel(Mesh Mesh, Mesh? Distant = null, Mesh? Glow = null)
{
    public Color GlowColor { get; init; }

    public Mesh? DistantGlow { get; init; }

    public Mesh? Far { get; init; }

    public Mesh? FarGlow { get; init; }

    public Mesh? Mid { get; init; }
}
