/*
 * Renders real audio through an AudioRig into a CaptureOutput and checks the samples. Constant
 * clips make each level a plain product of gains, so most tests change one setting, run 0.1 s and
 * read the last frame with Last. The attenuation tests call AudioSpatial directly, and the last
 * test looks at the largest step between samples instead of a level.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Audio;

/// <summary>What reaches the output: group gains, mutes, 3D attenuation and pan, and cuts without clicks.</summary>
public sealed class AudioMixingTests
{
    /// <summary>
    /// Reads the final frame, since gain changes are ramped and the first frames after one are
    /// still on their way.
    /// </summary>
    private static (float Left, float Right) Last(CaptureOutput output) => (output.Left[^1], output.Right[^1]);

    [Fact]
    public void A_muted_group_silences_its_sources_but_not_the_other_group()
    {
        var output = new CaptureOutput();
        var rig = new AudioRig(output);
        var music = rig.Source(AudioRig.Constant(0.25f, 1f), AudioMixer.MusicGroup);
        var effect = rig.Source(AudioRig.Constant(0.5f, 1f), AudioMixer.SoundsGroup);
        music.Loop = effect.Loop = true;
        music.Play();
        effect.Play();
        rig.Run(0.1f);
        // The two constants simply add up: 0.25 + 0.5.
        Assert.Equal(0.75f, Last(output).Left, 4);

        rig.Mixer.FindGroup(AudioMixer.SoundsGroup)!.Mute = true;
        rig.Run(0.1f);
        Assert.Equal((0.25f, 0.25f), Last(output));
        Assert.True(effect.IsPlaying, "a muted source still plays on, silently");

        rig.Mixer.FindGroup(AudioMixer.SoundsGroup)!.Mute = false;
        rig.Mixer.SetFloat(AudioMixer.MusicVolume, Decibels.Silence);
        rig.Run(0.1f);
        Assert.Equal((0.5f, 0.5f), Last(output));

        rig.Mixer.SetFloat(AudioMixer.MusicVolume, 0f);
        rig.Mixer.SetFloat(AudioMixer.MasterVolume, -6.0206f);
        effect.Volume = 0.5f;
        rig.Run(0.1f);
        // The master halves the sum of music at 0.25 and the effect at 0.5 times its volume of
        // 0.5, which gives 0.25.
        Assert.Equal(0.5f * (0.25f + 0.25f), Last(output).Left, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(8f, 0.4f / 0.9f)]
    [InlineData(20f, (0.2f - 0.1f) / 0.9f)]
    [InlineData(40f, 0f)]
    [InlineData(400f, 0f)]
    public void Attenuation_is_full_inside_the_minimum_and_silent_from_the_maximum(float distance, float expected)
    {
        // The expected values follow (min / distance - min / max) / (1 - min / max). At 8 m that
        // is (0.5 - 0.1) / 0.9, about 0.44; at 40 m the top is 0, so the sound fades out fully and
        // does not stop at a tenth.
        Assert.Equal(expected, AudioSpatial.Attenuation(distance, minDistance: 4f, maxDistance: 40f), 4);
    }

    [Fact]
    public void Attenuation_falls_steadily_between_the_distances()
    {
        float previous = 1f;
        // Steps of 0.5 are exact in binary, so the loop really ends on 30, where the gain must be
        // 0.
        for (float d = 1f; d <= 30f; d += 0.5f)
        {
            float a = AudioSpatial.Attenuation(d, 1f, 30f);
            Assert.True(a <= previous, $"rose at {d} m");
            previous = a;
        }
        Assert.Equal(0f, previous);
        // With the maximum below the minimum, being inside the minimum wins: full gain at 5 m.
        Assert.Equal(1f, AudioSpatial.Attenuation(5f, minDistance: 10f, maxDistance: 2f));
    }

    [Fact]
    public void A_positional_source_is_attenuated_and_panned_relative_to_the_listener()
    {
        var output = new CaptureOutput();
        var rig = new AudioRig(output);
        var ears = rig.Scene.CreateGameObject("ears");
        ears.Transform.Position = new Vector3(10f, 0f, 0f);
        ears.AddComponent<AudioListener>();

        var source = rig.Source(AudioRig.Constant(0.5f, 1f));
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.Transform.Position = new Vector3(14f, 0f, 0f);
        source.Play();
        rig.Run(0.1f);

        // The source is 4 m to the right of the listener, so the attenuation is (0.5 - 0.1) / 0.9
        // and the gain about 0.22. The near ear gets all of it and the far ear loses PanAmount.
        float gain = 0.5f * AudioSpatial.Attenuation(4f, 2f, 20f);
        var (left, right) = Last(output);
        Assert.Equal(gain, right, 4);
        Assert.Equal(gain * (1f - AudioSpatial.PanAmount), left, 4);

        // Turned round, the sound on the world's +X side is on the listener's left.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Run(0.1f);
        Assert.Equal((right, left), Last(output));

        // Half positional: half the attenuation, half the pan.
        source.SpatialBlend = 0.5f;
        rig.Run(0.1f);
        // Blending moves the gain halfway from 1 to 0.444, which is 0.722, times the clip's 0.5.
        // The listener is still turned round, so left is the near side.
        float half = 0.5f * (1f + (AudioSpatial.Attenuation(4f, 2f, 20f) - 1f) * 0.5f);
        Assert.Equal(half, Last(output).Left, 4);
        Assert.Equal(half * (1f - 0.5f * AudioSpatial.PanAmount), Last(output).Right, 4);

        source.SpatialBlend = 1f;
        // 30 m away and past the maximum of 20, so nothing is heard.
        source.Transform.Position = new Vector3(10f, 0f, 30f);
        rig.Run(0.1f);
        Assert.Equal((0f, 0f), Last(output));

        // Without spatial blend the same distant place has no effect, and both sides get the
        // clip's plain 0.5.
        source.SpatialBlend = 0f;
        rig.Run(0.1f);
        Assert.Equal((0.5f, 0.5f), Last(output));
    }

    [Fact]
    public void Clips_at_another_rate_and_pitch_are_resampled()
    {
        var output = new CaptureOutput();
        var rig = new AudioRig(output);
        // A ramp 0, 1, 2, ... per clip frame at 22.05 kHz, played at pitch 0.5: four output frames per clip frame.
        var samples = new float[2000];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = i / 2000f;
        var source = rig.Source(new AudioClip("ramp", samples, 22050));
        source.Pitch = 0.5f;
        source.Play();
        // Exactly 100 output frames at 44.1 kHz.
        rig.Scene.Frame(100f / 44100f);

        for (int f = 0; f < 100; f++)
            Assert.Equal(f / 4f / 2000f, output.Left[f], 1e-6f);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("seek")]
    [InlineData("restart")]
    [InlineData("volume")]
    public void Cutting_or_changing_a_loud_sound_does_not_click(string change)
    {
        var output = new CaptureOutput(chunkFrames: 1024);
        var rig = new AudioRig(output);
        var source = rig.Source(AudioRig.Sine(45f, 2f, amplitude: 0.9f));
        source.Play();
        rig.Run(0.25f);

        switch (change)
        {
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            // 1.01 s is 45.45 cycles, where the sine is near 0.28, so a bare seek would jump by
            // about 0.62.
            case "seek": source.PlaybackTime = 1.01f; break;
            case "restart": source.PlaybackTime = 0.505f; source.Play(); break;
            case "volume": source.Volume = 0f; break;
        }
        rig.Run(0.1f);
        if (change == "pause")
        {
            // Coming back from a pause must be as smooth as going into it, so the resume is
            // recorded too.
            source.UnPause();
            rig.Run(0.1f);
        }

        // After 0.25 s the 45 Hz sine is at its crest: a cut there would jump 0.9. The sine itself moves at
        // most 0.006 a sample, and a 6 ms ramp of the whole 0.9 adds 0.0035.
        Assert.True(output.LargestStep() < 0.02f, $"{change}: a step of {output.LargestStep()}");
    }
}
