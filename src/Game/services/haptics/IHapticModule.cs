namespace Tundrel;

/// <summary>The basic vibration every device has, used where the rich presets are missing.</summary>
public interface IHapticModule
{
    /// <summary>A single light vibration.</summary>
    void Light();
}
