using Tundrel.Engine;

namespace Tundrel;

/// <summary>The basic haptic module: the device's plain vibration.</summary>
public sealed class BasicHapticModule(IVibrationDevice device) : IHapticModule
{
    public void Light() => device.Vibrate();
}
