namespace Tundrel.Engine;

/// <summary>
/// How the friction or bounciness of two touching materials is combined. When the two materials
/// ask for different modes, the one later in this order wins: Average, Minimum, Multiply, Maximum.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
