/*
 * Holds fixed colours that mesh code such as RockMeshes and RocketMeshes bakes into vertices,
 * after which PropPaint.Finish shifts each face a little when its variation is above zero, so a
 * drawn prop only comes close to the value set here.
 */
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>The palette every prop is painted from, so props set side by side belong together.</summary>
internal static class PropColors
{
    /// <summary>
    /// PropPaint.SnowOnTops swaps this in for the colour of upward faces, so it replaces the stone
    /// beneath rather than tinting it.
    /// </summary>
    public static readonly Color Snow = new(0.92f, 0.95f, 1f);
    public static readonly Color Bark = new(0.3f, 0.21f, 0.15f);
    public static readonly Color BarkGrey = new(0.42f, 0.38f, 0.35f);
    public static readonly Color Birch = new(0.88f, 0.87f, 0.83f);
    public static readonly Color BirchMark = new(0.16f, 0.15f, 0.15f);
    public static readonly Color Twigs = new(0.36f, 0.22f, 0.2f);
    public static readonly Color Needles = new(0.13f, 0.3f, 0.23f);
    public static readonly Color NeedlesBlue = new(0.11f, 0.25f, 0.26f);
    public static readonly Color NeedlesUnder = new(0.07f, 0.16f, 0.13f);
    public static readonly Color Stone = new(0.37f, 0.37f, 0.4f);
    public static readonly Color StoneWarm = new(0.45f, 0.41f, 0.38f);
    public static readonly Color Wood = new(0.47f, 0.31f, 0.19f);
    public static readonly Color WoodDark = new(0.3f, 0.19f, 0.12f);
    public static readonly Color WoodPale = new(0.62f, 0.47f, 0.32f);
    public static readonly Color Iron = new(0.15f, 0.16f, 0.18f);
    public static readonly Color Coal = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Carrot = new(0.95f, 0.45f, 0.1f);
    public static readonly Color Red = new(0.86f, 0.17f, 0.13f);
    public static readonly Color Cream = new(0.97f, 0.96f, 0.93f);
    public static readonly Color Lamp = new(1f, 0.7f, 0.32f);
    /// <summary>
    /// Serves as both the chevrons' vertex colour and their GlowColor, which PropDresser scales by
    /// 0.85 into an emission of (0.255, 0.765, 0.85).
    /// </summary>
    public static readonly Color Boost = new(0.3f, 0.9f, 1f);
    public static readonly Color PadBase = new(0.12f, 0.2f, 0.34f);
}
