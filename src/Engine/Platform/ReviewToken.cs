namespace Tundrel.Engine;

/// <summary>The store's permission to show its in-app review once; obtained ahead of showing it.</summary>
public sealed class ReviewToken(string id)
{
    public string Id { get; } = id;
}
