namespace Tundrel.Engine;

/// <summary>What a path names, as far as reading and replacing files goes.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,

    /// <summary>A pipe, a device or a socket: opening it may block or never end, so it is not read as a file.</summary>
    Special,
}
