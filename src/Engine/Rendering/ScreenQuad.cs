namespace Tundrel.Engine;

/// <summary>
/// Covers the whole screen with the "_BaseColor" of its <see cref="Material"/>, alpha included, over the
/// 3D view and under the text overlays: a fade or a loading cover. Costs nothing while the alpha is 0.
/// </summary>
public sealed class ScreenQuad : Component
{
    private const string ColorProperty = "_BaseColor";

    public required Material Material { get; set; }

    /// <summary>The colour to cover the screen with, or false when it is fully transparent.</summary>
    internal bool TryGetCover(out Color color)
    {
        color = Material.GetColor(ColorProperty);
        return color.A > 0.5f / 255f;
    }
}
