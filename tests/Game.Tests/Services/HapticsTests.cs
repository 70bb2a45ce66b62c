/*
 * Checks which vibrations reach the device, by counting them on a recording device inside a
 * sandboxed game. Single pulses go through HapticFeedback, which picks a preset or a plain
 * vibration and drops pulses that come too close together; ContinuousHaptic repeats pulses at a
 * fixed step as frames run. Tests that need a device with other abilities call UseDevice before
 * anything else, since it replaces the sandbox and with it the counts.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class HapticsTests : IDisposable
{
    private ServicesSandbox _game = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Read through the current sandbox each time, so it follows the replacement made by UseDevice.
    /// </summary>
    private RecordingVibrationDevice Device => _game.Vibration;

    private void UseDevice(bool presets, bool constant)
    {
        // The old sandbox is shut down before the new one starts, so the two never overlap in the
        // static services.
        _game.Dispose();
        _game = new ServicesSandbox(supportsPresets: presets, supportsConstant: constant);
    }

    /// <summary>
    /// The limit is 0.05 seconds: a gap of 0.03 drops the second pulse, 0.06 lets it through. The
    /// last two assertions make sure the pulses took the expected path and not the other.
    /// </summary>
    [Theory]
    [InlineData(true, 0.03f, 1)]
    [InlineData(true, 0.06f, 2)]
    [InlineData(false, 0.03f, 1)]
    [InlineData(false, 0.06f, 2)]
    public void A_pulse_within_a_twentieth_of_a_second_of_the_last_is_dropped_on_either_path(bool presets, float gap, int pulses)
    {
        UseDevice(presets, constant: true);

        HapticFeedback.Light();
        _game.Scene.Frame(gap);
        HapticFeedback.Light();

        Assert.Equal(pulses, Device.Count);
        Assert.Equal(presets ? pulses : 0, Device.PresetCount(HapticPreset.LightImpact));
        Assert.Equal(presets ? 0 : pulses, Device.PlainCount);
    }

    [Fact]
    public void A_burst_of_pickups_on_a_device_without_presets_vibrates_at_most_twenty_times_a_second()
    {
        UseDevice(presets: false, constant: false);

        for (int frame = 0; frame < 60; frame++)
        {
            for (int pickup = 0; pickup < 5; pickup++)
                HapticFeedback.Light();
            _game.Scene.Frame(ServicesSandbox.Frame);
        }

        // 300 requests are made in 60 frames. A pulse on each third frame gives 60 / 3 = 20, and
        // one on each fourth gives 60 / 4 = 15, so the range tolerates the gap rounding up by a
        // frame.
        Assert.InRange(Device.PlainCount, 15, 20);
    }

    [Fact]
    public void The_limit_counts_game_time()
    {
        _game.Time.TimeScale = 0.5f;
        HapticFeedback.Heavy();
        // 0.08 seconds at half speed is 0.04 of game time, under the 0.05 limit, so the second
        // pulse is dropped. Measured in real time it would have passed.
        _game.Scene.Frame(0.08f);
        HapticFeedback.Heavy();

        Assert.Equal(1, Device.Count);
    }

    [Theory]
    [InlineData(VibationType.Light, HapticPreset.LightImpact)]
    [InlineData(VibationType.Medium, HapticPreset.MediumImpact)]
    [InlineData(VibationType.Heavy, HapticPreset.HeavyImpact)]
    [InlineData(VibationType.Error, HapticPreset.Failure)]
    public void Each_strength_plays_its_preset(VibationType type, HapticPreset preset)
    {
        HapticFeedback.Play(type);

        Assert.Equal(1, Device.PresetCount(preset));
        // The total rules out a plain or constant vibration sent along with the preset.
        Assert.Equal(1, Device.Count);
    }

    [Fact]
    public void None_plays_nothing()
    {
        HapticFeedback.Play(VibationType.None);

        Assert.Equal(0, Device.Count);
    }

    [Fact]
    public void With_the_haptics_switch_off_neither_pulses_nor_continuous_vibrations_start()
    {
        Settings.Haptic = false;
        var booster = new ContinuousHaptic(ContinuousHaptic.UNTIL_STOPPED, 0.1f);

        HapticFeedback.Heavy();
        booster.Play();
        _game.Run(0.5);

        Assert.Equal(0, Device.Count);
        // Play is refused outright, not merely muted, so the vibration does not count as playing.
        Assert.False(booster.IsPlaying);
    }

    [Fact]
    public void An_endless_continuous_vibration_pulses_every_step_until_stopped()
    {
        var booster = new ContinuousHaptic(ContinuousHaptic.UNTIL_STOPPED, 0.1f);
        booster.SetAmplitude(0.8f);

        booster.Play();
        // Pulses fall at 0, 0.1 and so on up to 0.9, which makes 10. Stopping half a step before
        // 1.0 keeps rounding from adding an eleventh.
        _game.Run(1.0 - 0.05);
        Assert.Equal(10, Device.ConstantCount);
        Assert.Equal((0.8f, 0.5f, 0.1f), Device.LastConstant);

        booster.Stop();
        _game.Run(1.0);
        Assert.Equal(10, Device.ConstantCount);
        Assert.False(booster.IsPlaying);
    }

    /// <summary>
    /// The first pulse comes at once and none at the very end: 0.35 gives pulses at 0, 0.1, 0.2 and
    /// 0.3, while 0.3 gives only three. A duration of zero still gives one.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 4)]
    [InlineData(0.3f, 3)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 1)]
    public void A_finite_continuous_vibration_gives_its_pulses_ends_and_can_play_again(float duration, int pulses)
    {
        var haptic = new ContinuousHaptic(duration, 0.1f);

        haptic.Play();
        _game.Run(1.0);
        Assert.Equal(pulses, Device.ConstantCount);
        Assert.False(haptic.IsPlaying);

        haptic.Play();
        _game.Run(1.0);
        Assert.Equal(2 * pulses, Device.ConstantCount);
    }

    [Fact]
    public void Playing_a_playing_continuous_vibration_changes_nothing()
    {
        var haptic = new ContinuousHaptic(0.35f, 0.1f);
        haptic.Play();
        // Two pulses have been given by now, at 0 and 0.1. A restart here would bring the total to
        // 6 instead of 4.
        _game.Run(0.15);

        haptic.Play();
        _game.Run(1.0);

        Assert.Equal(4, Device.ConstantCount);
    }

    [Fact]
    public void Without_constant_vibrations_each_pulse_is_the_basic_light_vibration()
    {
        // Presets are available here, yet the fallback for continuous pulses is the plain
        // vibration.
        UseDevice(presets: true, constant: false);
        var haptic = new ContinuousHaptic(0.35f, 0.1f);

        haptic.Play();
        _game.Run(1.0);

        Assert.Equal((4, 0), (Device.PlainCount, Device.ConstantCount));
    }

    /// <summary>
    /// Values are clamped to 0..1. NaN would slip through ordinary comparisons, so it is stored as
    /// the middle value, 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0.5f)]
    public void Amplitude_and_frequency_stay_within_zero_and_one(float value, float stored)
    {
        var haptic = new ContinuousHaptic(-1f, 0.1f);
        haptic.SetAmplitude(value);
        haptic.SetFrequency(value);

        Assert.Equal((stored, stored), (haptic.Amplitude, haptic.Frequency));
    }

    [Fact]
    public void Before_Init_the_module_throws_when_read_and_pulses_log_instead_of_throwing()
    {
        HapticFeedback.Reset();

        var error = Assert.Throws<NullReferenceException>(() => HapticFeedback.HapticFeedbackModule);
        Assert.Equal("Call Init before use Haptic!", error.Message);
        HapticFeedback.Light();
        Assert.Contains("[Haptic]: Call Init before use Haptic!", _log.Errors);
        Assert.Equal(0, Device.Count);
    }

    [Fact]
    public void Settings_init_installs_the_basic_module_over_the_platform_device()
    {
        Assert.IsType<BasicHapticModule>(HapticFeedback.HapticFeedbackModule);

        // Called on the module itself, not through HapticFeedback, and arrives as a plain
        // vibration.
        HapticFeedback.HapticFeedbackModule.Light();

        Assert.Equal(1, Device.PlainCount);
    }

    [Fact]
    public void The_run_report_counts_what_would_have_vibrated()
    {
        var report = new RunReport();
        // The report has to be in the scene before initialisation for the vibrations to be
        // counted.
        _game.Restart(beforeInit: () => _game.Scene.SetService(report));

        HapticFeedback.Heavy();
        _game.Run(0.1);
        HapticFeedback.Light();
        new ContinuousHaptic(0.2f, 0.1f).Play();
        _game.Run(0.5);

        var fields = report.Collect(new Dictionary<string, object?>());
        // One heavy, one light 0.1 seconds later and so past the limit, and 0.2 / 0.1 = 2
        // continuous pulses. The continuous one starts right after the light pulse and still
        // counts in full.
        Assert.Equal(4, fields["haptics"]);
    }
}
