using System.Numerics;

namespace Tundrel;

/// <summary>
/// Asks the pickups to throw <paramref name="count"/> pickups of <paramref name="currency"/> out of the
/// snow at <paramref name="from"/> along <paramref name="up"/>; they call <paramref name="thrown"/> with
/// the thrown pickups, in order, once the last one is out (at once, and empty, for a count of 0).
/// </summary>
public delegate void PickupThrowRequest(Currency currency, Vector3 from, int count, Vector3 up, Action<IReadOnlyList<PickUp>> thrown);
