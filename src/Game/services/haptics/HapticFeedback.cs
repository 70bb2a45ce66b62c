using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One-shot haptic pulses of four strengths. They respect the haptics switch, are dropped when they
/// follow the last one within <see cref="MIN_INTERVAL"/> seconds of game time, and use the device's rich
/// presets where it has them, else the installed module's light vibration.
/// </summary>
public static class HapticFeedback
{
    public const double MIN_INTERVAL = 0.05;

    private const string Tag = "Haptic";
    private const string NotInitialised = "Call Init before use Haptic!";

    private static IHapticModule? _hapticFeedback;
    private static double _lastHapticTime = double.NegativeInfinity;

    /// <summary>The installed module; reading it before <see cref="Init"/> throws.</summary>
    public static IHapticModule HapticFeedbackModule => _hapticFeedback ?? throw new NullReferenceException(NotInitialised);

    public static void Init(IHapticModule module) => _hapticFeedback = module;

    public static void Light() => Play(VibationType.Light);

    public static void Medium() => Play(VibationType.Medium);

    public static void Heavy() => Play(VibationType.Heavy);

    public static void Play(VibationType vibationType)
    {
        if (!Settings.Haptic)
            return;
        if (!TryGetModule(out var module))
            return;
        if (ServiceScene.Time is not { } time)
        {
            Log.Error(Tag, "No game scene is bound to time the pulses; call Settings.Init first.");
            return;
        }
        double now = time.GameTime;
        if (now - _lastHapticTime < MIN_INTERVAL)
            return;
        // Both paths count: on devices without presets a burst of pickups would otherwise buzz every frame.
        _lastHapticTime = now;
        var device = PlatformServices.Vibration;
        if (!device.SupportsPresets)
        {
            module.Light();
            return;
        }
        switch (vibationType)
        {
            case VibationType.Light: device.PlayPreset(HapticPreset.LightImpact); break;
            case VibationType.Medium: device.PlayPreset(HapticPreset.MediumImpact); break;
            case VibationType.Heavy: device.PlayPreset(HapticPreset.HeavyImpact); break;
            case VibationType.Error: device.PlayPreset(HapticPreset.Failure); break;
        }
    }

    /// <summary>The installed module, or false and a logged error; for callers inside a frame, which must not throw.</summary>
    internal static bool TryGetModule(out IHapticModule module)
    {
        module = _hapticFeedback!;
        if (_hapticFeedback is not null)
            return true;
        Log.Error(Tag, NotInitialised);
        return false;
    }

    internal static void Reset()
    {
        _hapticFeedback = null;
        _lastHapticTime = double.NegativeInfinity;
    }
}
