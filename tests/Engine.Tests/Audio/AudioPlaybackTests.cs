/*
 * Drives AudioSource through AudioRig and checks the state a game would read back: playing,
 * paused, playback time, volume and the number of active voices. Apart from the last two, the
 * tests build their own rig, start a source and step the scene in fixed frames of 1/60 s, so no
 * real waiting is involved. Assertions that follow Play, Pause or Stop directly check what changes
 * at the call itself, while those after Run check what the mixing frames did. Tests that capture
 * the log do so before building anything and count errors cumulatively, so their calls must stay
 * in order.
 */
namespace Tundrel.Engine.Tests.Audio;

/// <summary>Playback state on the silent output: what logic and game tests rely on without a sound card.</summary>
public sealed class AudioPlaybackTests
{
    /// <summary>
    /// The expected time is 0.5 s divided by the size of the pitch: pitch 2 gives 0.25 s and pitch
    /// -0.25 gives 2 s. The sign does not change the length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(-0.25f, 2f)]
    public void A_one_shot_plays_for_its_length_over_the_pitch_and_then_stops(float pitch, float expectedSeconds)
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 0.5f));
        source.Pitch = pitch;
        source.Play();

        // The 5 s cap turns a source that never stops into a failed range check instead of an
        // endless loop.
        float played = 0f;
        while (source.IsPlaying && played < 5f)
        {
            rig.Scene.Frame(AudioRig.Frame);
            played += AudioRig.Frame;
        }

        // The end is noticed only on a frame boundary, so the measured time may run up to one
        // frame over; the extra millisecond absorbs float error from summing the frames.
        Assert.InRange(played, expectedSeconds - 0.001f, expectedSeconds + AudioRig.Frame + 0.001f);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(0, rig.System.ActiveVoiceCount);
    }

    [Fact]
    public void A_clip_at_half_the_output_rate_lasts_its_own_length()
    {
        var rig = new AudioRig();
        // Half a second at 22050 Hz is 11025 samples. Stepping through them at 44100 Hz without
        // conversion would end the clip after 0.25 s, and the check at 0.45 s would fail.
        var source = rig.Source(AudioRig.Constant(0.1f, 0.5f, frequency: 22050));
        source.Play();
        rig.Run(0.45f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.PlaybackTime, 2);
        rig.Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 0.3f));
        source.Loop = true;
        source.Play();

        // Six full passes of the clip take 1.8 s, so 2.05 s leaves the position at about 0.25 s.
        rig.Run(2.05f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 0.3f);
        Assert.Equal(2.05f % 0.3f, source.PlaybackTime, 2);
    }

    [Fact]
    public void Pause_keeps_the_time_unpause_resumes_and_stop_rewinds()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 1f));
        source.Play();
        rig.Run(0.25f);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds is longer than the clip, so a pause that still advanced the position could
        // not leave it at 0.25 s.
        rig.Run(2f);
        Assert.Equal(0.25f, source.PlaybackTime, 3);

        source.UnPause();
        rig.Run(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Play_restarts_a_playing_source_and_starts_a_stopped_one_where_it_was_seeked()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 1f));
        // Seeking a stopped source sets where the next Play begins, hence 0.7 s after a run of 0.1
        // s.
        source.PlaybackTime = 0.6f;
        source.Play();
        rig.Run(0.1f);
        Assert.Equal(0.7f, source.PlaybackTime, 3);

        // This Play meets a source that is already playing, so it goes back to zero; carrying on
        // would read 0.8 s.
        source.Play();
        rig.Run(0.1f);
        Assert.Equal(0.1f, source.PlaybackTime, 3);

        // A seek past the end is clamped to just inside the one-second clip and does not stop the
        // source by itself; the next frames play out the remainder.
        source.PlaybackTime = 5f;
        Assert.InRange(source.PlaybackTime, 0.99f, 1f);
        rig.Run(0.05f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_counting_as_playing_and_stop_with_their_source()
    {
        var rig = new AudioRig();
        // One-shots bring their own clip, so the source needs none.
        var source = rig.Source(clip: null);
        var clip = AudioRig.Constant(0.1f, 1f);
        source.PlayOneShot(clip);
        rig.Run(0.1f);
        source.PlayOneShot(clip, 0.5f);
        rig.Run(0.1f);

        // IsPlaying speaks for the source's own clip, so overlapping one-shots show up only in the
        // voice count.
        Assert.False(source.IsPlaying);
        Assert.Equal(2, rig.System.ActiveVoiceCount);

        source.Stop();
        // The count is read after some frames, so the test does not demand that the voices vanish
        // inside the Stop call.
        rig.Run(0.1f);
        Assert.Equal(0, rig.System.ActiveVoiceCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_play_on_awake_starts_it_again()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 1f));
        source.Loop = true;
        source.PlayOnAwake = true;
        // PlayOnAwake is set after the component was added, so the source is switched off and on
        // to trigger the start.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);

        rig.Run(0.2f);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        rig.Run(0.2f);
        Assert.Equal(0, rig.System.ActiveVoiceCount);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void A_fade_moves_the_volume_in_real_time_and_can_stop_at_the_end()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.1f, 10f));
        source.Play();
        // With scaled time frozen, the fade and the playback can only move on unscaled time.
        rig.Scene.Time.TimeScale = 0f;

        source.FadeVolume(0f, 0.5f, stopAtEnd: true);
        rig.Run(0.25f);
        Assert.Equal(0.5f, source.Volume, 1);
        Assert.True(source.IsPlaying);
        rig.Run(0.3f);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);

        // The volume starts from 0 here, so half of the one-second fade reaches 0.5. Stop must
        // also cancel the fade, or the further second would carry it to 1.
        source.Play();
        source.FadeVolume(1f, 1f);
        rig.Run(0.5f);
        source.Stop();
        rig.Run(1f);
        Assert.Equal(0.5f, source.Volume, 1);
    }

    [Fact]
    public void Bad_settings_are_logged_and_clamped_or_ignored()
    {
        using var log = Log.Capture();
        var rig = new AudioRig();
        var source = rig.Source(clip: null);

        source.Volume = 3f;
        source.Pitch = -9f;
        source.SpatialBlend = -1f;
        Assert.Equal((1f, AudioSource.MinPitch, 0f), (source.Volume, source.Pitch, source.SpatialBlend));
        // Finite values out of range are clamped silently; only the unusable input below is
        // logged.
        Assert.Empty(log.Errors);

        source.Volume = float.NaN;
        source.Play();
        source.PlayOneShot(null);
        Assert.Equal(1f, source.Volume);
        Assert.False(source.IsPlaying);
        // One error each for the NaN volume, which leaves the old value in place, the Play without
        // a clip and the null one-shot.
        Assert.Equal(3, log.Errors.Count());

        var clip = new AudioClip("broken", [0.5f, float.NaN, float.PositiveInfinity], frequency: 3);
        Assert.Equal(AudioClip.DefaultFrequency, clip.Frequency);
        Assert.Equal([0.5f, 0f, 0f], clip.Samples.ToArray());
        // Two more errors: one for the frequency, which falls back to the default, and one for the
        // samples, shared by the NaN and the infinity that both become 0.
        Assert.Equal(5, log.Errors.Count());
    }

    [Fact]
    public void A_source_in_a_scene_without_an_audio_system_reports_it_once()
    {
        using var log = Log.Capture();
        var scene = new Scene();
        var source = scene.CreateGameObject("lonely").AddComponent<AudioSource>();
        source.Clip = AudioRig.Constant(0.1f, 1f);

        source.Play();
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_factory_without_a_device_says_it_is_silent()
    {
        using var log = Log.Capture();
        using var system = AudioSystem.Create(tryDevice: false);
        Assert.Equal("silent", system.Backend);
        Assert.True(log.Contains("[Audio]: Using the silent audio backend"));
    }
}
