namespace Tundrel.Engine;

/// <summary>A touching pair of colliders with the reusable <see cref="Collision"/> each side receives.</summary>
internal sealed class CollisionPair : PairState
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public long Step = -1;
}
