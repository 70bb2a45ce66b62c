namespace Tundrel.Engine;

/// <summary>The kinds of value a preference key can hold; the numbers are written to the file.</summary>
public enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
