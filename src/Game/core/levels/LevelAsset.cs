namespace Tundrel;

/// <summary>One authored level as read from "Levels/level_N": what the level template turns into objects.</summary>
public sealed class LevelAsset
{
}
