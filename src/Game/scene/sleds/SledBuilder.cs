using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The mesh a sled's shapes go into, and how finely they are cut: the fine cut is for the shop's and the
/// show's close-ups, the coarse one for the chase camera a few metres off, where it looks the same.
/// </summary>
internal sealed class SledBuilder(bool coarse)
{
    public MeshBuilder Mesh { get; } = new();

    public bool Coarse { get; } = coarse;

    /// <summary>Sides round a tube, lathe or ring: half of them in the coarse cut, but no fewer than four.</summary>
    public int Round(int sides) => Coarse ? Math.Max(sides / 2, Math.Min(sides, 4)) : sides;
}
