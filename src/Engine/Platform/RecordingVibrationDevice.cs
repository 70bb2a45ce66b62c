using System.Globalization;

namespace Tundrel.Engine;

/// <summary>
/// The desktop's vibration device: nothing shakes, so it logs at debug level what would have vibrated
/// and counts it, by kind. It claims the presets and constant vibrations a modern phone has unless told
/// otherwise, so tests can take either path.
/// </summary>
public sealed class RecordingVibrationDevice : IVibrationDevice
{
    private const string Tag = "Vibration";

    private readonly int[] _presets = new int[4];

    public bool SupportsPresets { get; set; } = true;
    public bool SupportsConstant { get; set; } = true;

    public int Count => PlainCount + ConstantCount + _presets[0] + _presets[1] + _presets[2] + _presets[3];

    public int PlainCount { get; private set; }
    public int ConstantCount { get; private set; }

    /// <summary>Amplitude, frequency and length of the last constant vibration.</summary>
    public (float Amplitude, float Frequency, float Seconds) LastConstant { get; private set; }

    public int PresetCount(HapticPreset preset) => (uint)preset < _presets.Length ? _presets[(int)preset] : 0;

    public void Vibrate()
    {
        PlainCount++;
        Log.Debug(Tag, "would vibrate (plain)");
    }

    public void PlayPreset(HapticPreset preset)
    {
        if ((uint)preset >= _presets.Length)
        {
            Log.Error(Tag, $"Unknown vibration preset {(int)preset}; nothing played.");
            return;
        }
        _presets[(int)preset]++;
        Log.Debug(Tag, preset switch
        {
            HapticPreset.LightImpact => "would play the light impact preset",
            HapticPreset.MediumImpact => "would play the medium impact preset",
            HapticPreset.HeavyImpact => "would play the heavy impact preset",
            _ => "would play the failure preset",
        });
    }

    public void PlayConstant(float amplitude, float frequency, float seconds)
    {
        ConstantCount++;
        LastConstant = (amplitude, frequency, seconds);
        // Formatting costs; the booster pulses ten times a second.
        if (Log.IsEnabled(LogLevel.Debug))
            Log.Debug(Tag, string.Create(CultureInfo.InvariantCulture, $"would vibrate steadily for {seconds:0.###} s at amplitude {amplitude:0.##}, frequency {frequency:0.##}"));
    }
}
