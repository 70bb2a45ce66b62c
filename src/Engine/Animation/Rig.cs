namespace Tundrel.Engine;

/// <summary>
/// A group of limb constraints that the animator applies after sampling its pose, faded in and out
/// together by <see cref="Weight"/> (0: the animation as it is, 1: the constraints in full).
/// </summary>
public sealed class Rig
{
    private float _weight = 1f;

    public Rig(string name, params TwoBoneIKConstraint[] constraints)
    {
        Name = name;
        Constraints = constraints;
    }

    public string Name { get; }
    public IReadOnlyList<TwoBoneIKConstraint> Constraints { get; }

    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal void Apply()
    {
        if (_weight <= 0f)
            return;
        for (int i = 0; i < Constraints.Count; i++)
            Constraints[i].Apply(_weight);
    }
}
