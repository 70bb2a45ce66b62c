namespace Tundrel.Engine;

/// <summary>
/// Named groups in a tree under <see cref="Master"/>, and volume parameters exposed by name so that
/// settings code can set "music_volume" without holding the group. <see cref="CreateDefault"/> builds
/// the usual layout: Master with Music and Sounds (sound effects) under it.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SoundsGroup = "Sounds";
    public const string MasterVolume = "master_volume";
    public const string MusicVolume = "music_volume";
    public const string SoundsVolume = "sfx_volume";
    private const string Tag = "Audio";

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, MasterGroup, parent: null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Master, Music and Sounds, with their volumes exposed as master_volume, music_volume and sfx_volume.</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup(MusicGroup);
        var sounds = mixer.AddGroup(SoundsGroup);
        mixer.ExposeVolume(MasterVolume, mixer.Master);
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(SoundsVolume, sounds);
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null); names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var existing = FindGroup(name);
        if (existing is not null)
        {
            Log.Error(Tag, $"The mixer already has a group '{name}'; the existing one is returned.");
            return existing;
        }
        if (parent is not null && parent.Mixer != this)
        {
            Log.Error(Tag, $"Group '{name}' was given a parent from another mixer; it goes under Master.");
            parent = null;
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name)
                return g;
        return null;
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable as <paramref name="parameter"/>; a later call replaces the group.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            Log.Error(Tag, $"Cannot expose '{parameter}': group '{group.Name}' belongs to another mixer.");
            return;
        }
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false (and a logged error) for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_parameters.TryGetValue(parameter, out var group))
        {
            Log.Error(Tag, $"The mixer exposes no parameter '{parameter}'.");
            return false;
        }
        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }
}
