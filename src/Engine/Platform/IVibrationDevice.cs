namespace Tundrel.Engine;

/// <summary>
/// The device's vibration motor: a plain short buzz everywhere, rich presets and constant vibrations
/// with amplitude and frequency where the hardware has them. Set through <see cref="PlatformServices.Vibration"/>.
/// </summary>
public interface IVibrationDevice
{
    /// <summary>Whether <see cref="PlayPreset"/> gives the rich presets.</summary>
    bool SupportsPresets { get; }

    /// <summary>Whether <see cref="PlayConstant"/> honours amplitude and frequency.</summary>
    bool SupportsConstant { get; }

    /// <summary>Vibrations started since the device was made, of every kind.</summary>
    int Count { get; }

    /// <summary>The plain vibration every device has.</summary>
    void Vibrate();

    void PlayPreset(HapticPreset preset);

    /// <summary>A steady vibration; <paramref name="amplitude"/> and <paramref name="frequency"/> are 0..1.</summary>
    void PlayConstant(float amplitude, float frequency, float seconds);
}
