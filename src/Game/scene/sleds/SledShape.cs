namespace Tundrel.Scenes;

/// <summary>The sled designs there are; a sled's model file names one and paints its stages.</summary>
public enum SledShape
{
    Wooden = 0,
    Saucer = 1,
    Toboggan = 2,
    Snowmobile = 3,
    Propeller = 4,
}
