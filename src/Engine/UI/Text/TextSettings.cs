namespace Tundrel.Engine;

/// <summary>The settings of a <see cref="Text"/> that decide its layout.</summary>
internal readonly record struct TextSettings(
    UiFont Font,
    float FontSize,
    bool Bold,
    TextAlignment Alignment,
    bool Wrap,
    bool BestFit,
    float MinFontSize,
    float LineSpacing,
    float CharacterSpacing,
    bool RichText);
