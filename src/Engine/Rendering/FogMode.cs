namespace Tundrel.Engine;

/// <summary>How fog thickens with distance d: visibility exp(-density * d), or exp(-(density * d)^2).</summary>
public enum FogMode
{
    Exponential,
    ExponentialSquared,
}
