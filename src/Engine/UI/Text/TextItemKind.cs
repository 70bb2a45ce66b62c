/*
 * Decides whether layout advances by a font glyph, by a sprite, or ends the line.
 */
namespace Tundrel.Engine;

internal enum TextItemKind : byte
{
    Glyph,
    Sprite,
    LineBreak,
}
