namespace Tundrel.Engine;

/// <summary>
/// Surface friction and bounciness of a collider. Static friction holds a contact that is not
/// sliding; dynamic friction acts once it slides. Colliders without a material use
/// <see cref="Default"/>. Values are read every step, so changes apply at once.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _dynamicFriction = 0.6f;
    private float _staticFriction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>The material of colliders that have none; shared, so do not change it for one collider.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; }

    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = Checked(value, nameof(DynamicFriction), _dynamicFriction, float.PositiveInfinity);
    }

    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = Checked(value, nameof(StaticFriction), _staticFriction, float.PositiveInfinity);
    }

    /// <summary>0 (no bounce) to 1 (keeps its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Checked(value, nameof(Bounciness), _bounciness, 1f);
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Combines two values by the higher-priority of the two modes.</summary>
    public static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    private float Checked(float value, string property, float current, float max)
    {
        if (value >= 0f && value <= max)
            return value;
        Log.Error("Physics", $"{property} {value} of material '{Name}' is outside 0..{max}; kept {current}.");
        return current;
    }
}
