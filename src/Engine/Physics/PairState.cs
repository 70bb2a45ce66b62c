namespace Tundrel.Engine;

/// <summary>Bookkeeping of one pair of colliders that touch or overlap, kept from step to step.</summary>
internal class PairState
{
    public Collider A = null!;
    public Collider B = null!;
    /// <summary><see cref="PhysicsWorld.PairKey"/> of the two: the order events are sent in.</summary>
    public long Key;
    public bool Seen;
    public bool Entered;
    public bool ForceExit;

    /// <summary>Pairs of sleeping (or static) bodies are not re-tested by the library; they keep touching.</summary>
    public bool Asleep => IsStill(A) && IsStill(B);

    private static bool IsStill(Collider c) => c.Body is null || !c.Body.IsActive;
}
