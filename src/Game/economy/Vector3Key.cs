namespace Tundrel;

/// <summary>
/// The preference keys of a stored vector: one float under <see cref="Name"/> + "_x", "_y" and "_z".
/// Made once and kept, so that storing a vector in play (a new best score's spot) builds no strings.
/// </summary>
public sealed class Vector3Key(string name)
{
    public string Name { get; } = name;

    public string X { get; } = name + "_x";

    public string Y { get; } = name + "_y";

    public string Z { get; } = name + "_z";
}
