namespace Tundrel.Engine;

/// <summary>
/// One piece of parsed text: a character, an inline sprite (its name is the source characters from
/// <see cref="NameStart"/>, <see cref="NameLength"/> long) or a line break, with the colour and weight of
/// the rich-text tags around it.
/// </summary>
internal struct TextItem
{
    public TextItemKind Kind;
    public int Codepoint;
    public int NameStart;
    public int NameLength;
    public Color Color;
    public bool HasColor;
    public bool Bold;
}
