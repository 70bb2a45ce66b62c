namespace Tundrel;

/// <summary>What kind of level an attempt is on; only regular levels are made.</summary>
public enum LevelType
{
    regular = 0,
    bonus = 1,
}
