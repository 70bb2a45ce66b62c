namespace Tundrel;

/// <summary>A save file's records are well-formed MS-NRBF but not the graph the game wrote.</summary>
internal sealed class SaveFormatException(string message) : Exception(message);
