namespace Tundrel;

/// <summary>How rare a shop item is; picks the background colour of its lot.</summary>
public enum RarityType
{
    Default = 0,
    Common = 1,
    Rare = 2,
    Mystic = 3,
    Legendary = 4,
}
