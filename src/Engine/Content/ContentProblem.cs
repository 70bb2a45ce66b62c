namespace Tundrel.Engine;

/// <summary>An unusable value in a content file: its JSON path ("$.terrain.length") and what is wrong with it.</summary>
public readonly record struct ContentProblem(string Path, string Reason);
