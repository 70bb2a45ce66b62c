using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>Keeps its object only on the named platforms: each time it is enabled elsewhere it switches the object off.</summary>
public sealed class ShowOnPlatform : Component
{
    public required IReadOnlyList<RuntimePlatform> Platforms { get; init; }

    protected override void OnEnable()
    {
        for (int i = 0; i < Platforms.Count; i++)
            if (Platforms[i] == PlatformServices.Platform)
                return;
        GameObject.SetActive(false);
    }
}
