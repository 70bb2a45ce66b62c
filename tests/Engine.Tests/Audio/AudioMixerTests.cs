/*
 * Checks the decibel conversion and the mixer's group tree. A group's effective gain multiplies
 * its own linear gain with those of its parents, so a change or a mute at Master reaches every
 * group below. The later tests cover access to volumes by exposed name and what happens with
 * duplicate names and groups of another mixer.
 */
namespace Tundrel.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(20f, 10f)]
    public void Decibels_map_to_linear_gain_with_minus_80_as_silence(float decibels, float linear)
    {
        // The gain is 10 to the power of decibels / 20, so -20 gives 0.1. By that formula -80
        // would give 0.0001, but from there down the result is exactly 0, while -79.9 still
        // sounds.
        Assert.Equal(linear, Decibels.ToLinear(decibels), 5);
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    public void Linear_gain_maps_to_decibels_clamped_at_silence(float linear, float decibels)
    {
        // 0.00001 would be -100 dB and 0 minus infinity; both stop at -80.
        Assert.Equal(decibels, Decibels.FromLinear(linear), 3);
    }

    [Fact]
    public void A_group_gain_is_the_product_along_its_parent_chain()
    {
        var mixer = AudioMixer.CreateDefault();
        var sounds = mixer.FindGroup(AudioMixer.SoundsGroup)!;
        var ui = mixer.AddGroup("Interface", sounds);
        Assert.Equal(1f, ui.EffectiveGain);

        mixer.Master.VolumeDecibels = -6.0206f;
        sounds.VolumeDecibels = -6.0206f;
        ui.VolumeDecibels = 6.0206f;
        // Master and the sound group halve, and the child's +6 dB doubles: 0.5 in all.
        Assert.Equal(0.5f * 0.5f * 2f, ui.EffectiveGain, 4);
        Assert.Equal(0.25f, sounds.EffectiveGain, 4);
        Assert.Equal(0.5f, mixer.FindGroup(AudioMixer.MusicGroup)!.EffectiveGain, 4);

        sounds.VolumeDecibels = -80f;
        // The child's boost cannot bring back a silent parent, as anything times 0 is 0.
        Assert.Equal(0f, ui.EffectiveGain);
    }

    [Fact]
    public void Muting_a_group_silences_its_subtree_only()
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindGroup(AudioMixer.MusicGroup)!;
        var sounds = mixer.FindGroup(AudioMixer.SoundsGroup)!;
        var ui = mixer.AddGroup("Interface", sounds);

        sounds.Mute = true;
        Assert.Equal(0f, sounds.EffectiveGain);
        Assert.Equal(0f, ui.EffectiveGain);
        Assert.Equal(1f, music.EffectiveGain);

        // Music was untouched by the mute on its sibling but sits under Master.
        mixer.Master.Mute = true;
        Assert.Equal(0f, music.EffectiveGain);
    }

    [Fact]
    public void Exposed_parameters_set_and_read_group_volumes_by_name()
    {
        using var log = Log.Capture();
        var mixer = AudioMixer.CreateDefault();

        Assert.True(mixer.SetFloat(AudioMixer.MusicVolume, -80f));
        Assert.True(mixer.SetFloat(AudioMixer.SoundsVolume, -12f));
        // Too high a value is still accepted, with no error, and held at MaxDecibels.
        Assert.True(mixer.SetFloat(AudioMixer.MasterVolume, 40f));
        Assert.Equal(-80f, mixer.FindGroup(AudioMixer.MusicGroup)!.VolumeDecibels);
        Assert.True(mixer.GetFloat(AudioMixer.SoundsVolume, out float sfx));
        Assert.Equal(-12f, sfx);
        Assert.True(mixer.GetFloat(AudioMixer.MasterVolume, out float master));
        Assert.Equal(AudioMixerGroup.MaxDecibels, master);
        Assert.Empty(log.Errors);

        // This literal is not an exposed name, so both calls return false.
        Assert.False(mixer.SetFloat("MusicVolume", 0f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        // NaN returns true because the name is known, but the volume keeps its -12.
        Assert.True(mixer.SetFloat(AudioMixer.SoundsVolume, float.NaN));
        Assert.Equal(-12f, mixer.FindGroup(AudioMixer.SoundsGroup)!.VolumeDecibels);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Group_names_are_unique_and_foreign_groups_are_refused()
    {
        using var log = Log.Capture();
        var mixer = AudioMixer.CreateDefault();
        var other = AudioMixer.CreateDefault();

        // A taken name hands back the existing group.
        Assert.Same(mixer.FindGroup(AudioMixer.MusicGroup), mixer.AddGroup(AudioMixer.MusicGroup));
        // The parent belongs to the other mixer, so the new group goes under this mixer's own
        // Master.
        var stray = mixer.AddGroup("Stray", other.Master);
        Assert.Same(mixer.Master, stray.Parent);
        // The name is not registered either, as the read below shows.
        mixer.ExposeVolume("stray_volume", other.Master);
        Assert.False(mixer.GetFloat("stray_volume", out _));
        Assert.Equal(3, log.Errors.Count());
    }
}
