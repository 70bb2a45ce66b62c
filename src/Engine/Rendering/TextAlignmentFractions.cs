namespace Tundrel.Engine;

/// <summary>Which point of a block a <see cref="TextAlignment"/> names, as fractions of its size from the top left.</summary>
internal static class TextAlignmentFractions
{
    public static (float X, float Y) Of(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
