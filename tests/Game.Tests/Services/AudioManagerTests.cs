/*
 * Checks the audio manager against a sandboxed game: the sound and music switches, the music loop,
 * which manager is in charge, the master volume and how clip assets turn into playing sources. The
 * manager is reached through static members, so the tests share one collection, and each gets a
 * new ServicesSandbox. Time moves only when a test runs frames, so an assertion made straight
 * after a call shows an immediate effect. Refusals are checked through the captured error log.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly ServicesSandbox _game = new();
    /// <summary>
    /// Captured after the sandbox is built, so errors logged during its construction are not among
    /// those the tests count.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    private static AudioClipExtended Sfx(string name, float seconds = 0.5f) => new(name, [ServicesSandbox.Clip(name, seconds)]);

    /// <summary>
    /// The volume of 0.6 differs from full level, so a test can tell that the source took it from
    /// the asset.
    /// </summary>
    private static AudioClipExtended MusicAsset() => new("music", [ServicesSandbox.Clip("music", 2f)], AudioType.Music, volume: 0.6f);

    [Fact]
    public void The_sound_switch_silences_sound_effects_but_not_the_music()
    {
        Settings.Music = true;
        AudioManager.Music!.Play(MusicAsset());

        Settings.SFX = false;

        // With the switch off no source is started at all, unlike the music, which keeps playing
        // on a muted group.
        Assert.Null(Sfx("coin").Play());
        Assert.Equal(0, AudioManager.Sounds!.PlayingCount);
        Assert.Equal(Decibels.Silence, _game.MixerDecibels(AudioMixer.SoundsVolume));
        Assert.Equal(0f, AudioManager.SfxGroup!.EffectiveGain);
        Assert.True(AudioManager.Music.Source.IsPlaying);
        Assert.Equal(1f, AudioManager.MusicGroup!.EffectiveGain);
    }

    [Fact]
    public void The_music_switch_silences_the_music_but_not_sound_effects()
    {
        // Switched on explicitly, so that the later switch to off is a real change.
        Settings.Music = true;
        AudioManager.Music!.Play(MusicAsset());

        Settings.Music = false;
        var coin = Sfx("coin").Play();

        Assert.Equal(Decibels.Silence, _game.MixerDecibels(AudioMixer.MusicVolume));
        Assert.Equal(0f, AudioManager.MusicGroup!.EffectiveGain);
        Assert.True(AudioManager.Music.Source.IsPlaying, "muting the group keeps the loop going, so switching back is instant");
        Assert.NotNull(coin);
        Assert.True(coin.IsPlaying);
        Assert.Equal(1f, AudioManager.SfxGroup!.EffectiveGain);

        // Back at 0 dB, full level, without playing the asset again.
        Settings.Music = true;
        Assert.Equal(0f, _game.MixerDecibels(AudioMixer.MusicVolume));
    }

    [Fact]
    public void Stored_switches_reach_the_mixer_before_the_first_frame()
    {
        // The two values are opposites, so a mix-up of the keys or groups would show. They are
        // written before initialisation, and the test runs no frame before reading the mixer.
        _game.Restart(beforeInit: () =>
        {
            LocalStorage.SetBool(Settings.MUSIC_KEY, true);
            LocalStorage.SetBool(Settings.SFX_KEY, false);
        });

        Assert.Equal(0f, _game.MixerDecibels(AudioMixer.MusicVolume));
        Assert.Equal(Decibels.Silence, _game.MixerDecibels(AudioMixer.SoundsVolume));
    }

    [Fact]
    public void Music_waits_for_its_clip_then_loops_on_the_music_group()
    {
        // The null variant stands for a clip that has not arrived yet. Play accepts the asset, and
        // the source stays idle until the slot is filled.
        var music = new AudioClipExtended("music", [null], AudioType.Music, volume: 0.6f);
        AudioManager.Music!.Play(music);
        _game.Run(0.1);
        Assert.False(AudioManager.Music.Source.IsPlaying);

        music.SetVariant(0, ServicesSandbox.Clip("music", 1f));
        // The clip lasts 1 second, so a source still playing after 2.5 seconds must have looped.
        _game.Run(2.5);

        var source = AudioManager.Music.Source;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.6f, source.Volume);
        Assert.Same(AudioManager.MusicGroup, source.OutputGroup);
        Assert.Equal(MusicProcessor.SOURCE_NAME, source.GameObject.Name);
    }

    [Fact]
    public void The_manager_starts_its_authored_music_loop()
    {
        var scene = new Scene();
        scene.AddSystem(new AudioSystem());
        // Drops the sandbox's manager first, so the one created next is the only one. The
        // zero-length frame then lets it start without advancing time.
        AudioManager.Reset();
        AudioManager.Create(scene, MusicAsset());
        scene.Frame(0f);

        Assert.True(AudioManager.Music!.Source.IsPlaying);
        Assert.Equal("music", AudioManager.Music.Current!.Name);
    }

    [Fact]
    public void A_music_asset_played_as_a_sound_effect_is_refused_with_an_error()
    {
        // With music on, the refusal below can only come from the asset's type, not from the
        // switch.
        Settings.Music = true;

        Assert.Null(MusicAsset().Play());
        Assert.Single(_log.Errors, e => e.Contains("'music' is music"));
    }

    [Fact]
    public void A_second_manager_is_refused_and_the_first_keeps_working()
    {
        // Created in the same scene as the sandbox's manager, so it is disabled and the first one
        // stays in charge.
        var second = AudioManager.Create(_game.Scene, null);

        Assert.False(second.Enabled);
        Assert.Single(_log.Errors, e => e.Contains("already has an audio manager"));
        Assert.NotNull(Sfx("coin").Play());
        // A played source sits two levels below its manager, so its grandparent tells which
        // manager played it.
        Assert.Same(_game.Manager.Transform, AudioManager.Sounds!.Play(ServicesSandbox.Clip("land", 1f), false, 0f)!.Transform.Parent!.Parent);
    }

    [Fact]
    public void A_manager_in_a_newer_scene_takes_over_from_the_older_scene()
    {
        // A separate scene with its own mixer. Here the later manager wins, and no error is
        // logged, unlike with two managers in one scene.
        var scene = new Scene();
        var audio = new AudioSystem();
        scene.AddSystem(audio);

        var newer = AudioManager.Create(scene, null);
        scene.Frame(0f);

        Assert.True(newer.Enabled);
        Assert.Same(audio.Mixer.FindGroup(AudioMixer.SoundsGroup), AudioManager.SfxGroup);
        Assert.Same(newer.Transform, AudioManager.Sounds!.Play(ServicesSandbox.Clip("land", 1f), false, 0f)!.Transform.Parent!.Parent);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Without_a_manager_sounds_are_refused_with_an_error_not_an_exception()
    {
        AudioManager.Reset();

        Assert.Null(Sfx("coin").Play());
        Assert.Contains(_log.Errors, e => e.Contains("No audio manager in the scene"));
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the volume: 0.5 gives about -6.02. The result
    /// is held between -80 and 0, so 2 gives 0 and -1 gives -80, while MasterVolume still reports
    /// the number passed in.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, -80f)]
    public void The_master_volume_is_set_in_decibels_at_once(float volume, float decibels)
    {
        AudioManager.SetGlobalVolume(volume, 0f, Ease.Linear);

        Assert.Equal(decibels, _game.MixerDecibels(AudioMixer.MasterVolume), 3);
        Assert.Equal(volume, AudioManager.MasterVolume);
    }

    [Fact]
    public void The_master_volume_fades_over_game_time_and_a_new_call_replaces_the_fade()
    {
        AudioManager.SetGlobalVolume(0f, 0f, Ease.Linear);
        // At half speed, the 1 second run below covers 0.5 seconds of game time, half of the 1
        // second fade from 0 to 1, hence about 0.5.
        _game.Time.TimeScale = 0.5f;
        AudioManager.SetGlobalVolume(1f, 1f, Ease.Linear);

        _game.Run(1.0);
        Assert.Equal(0.5f, AudioManager.MasterVolume, 1);

        AudioManager.SetGlobalVolume(0.2f, 0f, Ease.Linear);
        // Two more seconds are 1 second of game time, enough for the earlier fade to have reached
        // 1 had it survived. The volume staying at 0.2 shows it was replaced.
        _game.Run(2.0);
        Assert.Equal(0.2f, AudioManager.MasterVolume);
    }

    [Fact]
    public void A_positional_sound_is_placed_and_a_flat_one_on_the_same_source_is_flat_again()
    {
        var asset = new AudioClipExtended("land", [ServicesSandbox.Clip("land", 0.2f)], volume: 0.8f);

        var placed = asset.Play(new Vector3(1, 2, 3), distance: 40f, minDistance: 4f)!;
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
        Assert.Equal((1f, 4f, 40f, 0.8f), (placed.SpatialBlend, placed.MinDistance, placed.MaxDistance, placed.Volume));

        // Longer than the 0.2 second clip, so the source is free and gets reused. Its spatial
        // settings must then be reset, or the flat sound would still be placed.
        _game.Run(0.6);
        var flat = asset.Play()!;
        Assert.Same(placed, flat);
        Assert.Equal(0f, flat.SpatialBlend);

        _game.Run(0.6);
        // Volume and pitch given in the call take the place of the asset's own, here 0.3 instead
        // of 0.8.
        var louder = asset.Play(Vector3.Zero, 40f, 4f, volume: 0.3f, pitch: 1.5f)!;
        Assert.Equal((0.3f, 1.5f), (louder.Volume, louder.Pitch));
    }

    [Fact]
    public void An_asset_draws_pitch_and_delay_from_its_ranges()
    {
        var asset = new AudioClipExtended("coin", [ServicesSandbox.Clip("coin", 0.1f)],
            randomizedPitch: new MinMax(0.9f, 1.1f), randomizedDelay: new MinMax(0.1f, 0.3f));
        // The values are drawn at random on each read, so many reads are needed to catch one
        // outside its range.
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(asset.Pitch, 0.9f, 1.1f);
            Assert.InRange(asset.Delay, 0.1f, 0.3f);
        }
        var fixedAsset = new AudioClipExtended("click", [ServicesSandbox.Clip("click", 0.1f)], pitch: 1.3f, delay: 0.2f);
        Assert.Equal((1.3f, 0.2f), (fixedAsset.Pitch, fixedAsset.Delay));
    }

    [Fact]
    public void Random_clip_choice_avoids_the_previous_one_when_it_can()
    {
        // With a single clip a repeat cannot be avoided, and with none the index is still 0, so
        // callers must check for an empty list themselves.
        Assert.Equal(0, AudioClipExtensions.GetRandomIndex(1, 0));
        Assert.Equal(0, AudioClipExtensions.GetRandomIndex(0, -1));
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            int index = AudioClipExtensions.GetRandomIndex(10, 3);
            Assert.InRange(index, 0, 9);
            Assert.NotEqual(3, index);
            seen.Add(index);
        }
        // Ten indices minus the excluded 3 leave nine. Over 500 draws, the chance of missing one
        // of them is negligible.
        Assert.Equal(9, seen.Count);

        Assert.Null(((AudioClip?[]?)null).Random(-1));
        Assert.Null(Array.Empty<AudioClip?>().Random(-1));
    }

    /// <summary>
    /// The value is clamped to 0..1 and then interpolated over each range: 0.5 gives pitch 0.8 +
    /// 0.5 * 0.6 = 1.1 and volume 0.2 + 0.5 * 0.8 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0.2f)]
    [InlineData(0.5f, 1.1f, 0.6f)]
    [InlineData(1f, 1.4f, 1f)]
    [InlineData(3f, 1.4f, 1f)]
    [InlineData(-1f, 0.8f, 0.2f)]
    public void An_adaptive_sound_maps_its_value_onto_pitch_and_volume(float value, float pitch, float volume)
    {
        var go = _game.Scene.CreateGameObject("wind");
        // The source comes first because the adaptive sound sets its pitch as soon as it is added:
        // 0.8 + 0.25 * 0.6 = 0.95, with no frame run.
        var source = go.AddComponent(new AudioSource { Loop = true });
        var adaptive = go.AddComponent(new AdaptiveSound { InitialValue = 0.25f, PitchRange = new(0.8f, 1.4f), VolumeRange = new(0.2f, 1f) });
        Assert.Equal(0.25f, adaptive.Value);
        Assert.Equal(0.95f, source.Pitch, 5);

        adaptive.SetValue(value);

        Assert.Equal(Math.Clamp(value, 0f, 1f), adaptive.Value);
        Assert.Equal(pitch, source.Pitch, 5);
        Assert.Equal(volume, source.Volume, 5);
    }
}
