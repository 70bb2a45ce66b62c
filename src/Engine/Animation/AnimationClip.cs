namespace Tundrel.Engine;

/// <summary>
/// A named motion of a rig: key tracks of bone-local positions and rotations, bound to bones by name
/// when an <see cref="Animator"/> wakes, plus events at given times. A clip that loops runs from its
/// last key back to its first over the rest of its length, so a loop needs no repeated closing key.
/// A clip is authored once and shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private const string Tag = "Animation";

    private readonly List<BoneTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    /// <param name="keepsUntrackedBones">Bones the clip has no track for stay as they were when it began, rather than going back to rest: an upper-body gesture then plays seated or standing alike.</param>
    public AnimationClip(string name, float length, bool loop = false, bool keepsUntrackedBones = false)
    {
        KeepsUntrackedBones = keepsUntrackedBones;
        Name = name;
        if (!(length > 0f) || float.IsInfinity(length))
        {
            Log.Error(Tag, $"Clip '{name}' has length {length}; it must be a positive number of seconds. Used 1 s.");
            length = 1f;
        }
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public bool KeepsUntrackedBones { get; }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The placement of the animator's own object, relative to where root motion began; used only while root motion is on.</summary>
    public BoneTrack? RootTrack { get; private set; }

    /// <summary>The track of one bone, made on first use.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var track in _tracks)
            if (track.Bone == bone)
                return track;
        var made = new BoneTrack(bone, Length);
        _tracks.Add(made);
        return made;
    }

    public BoneTrack Root() => RootTrack ??= new BoneTrack("", Length);

    /// <summary>An event raised when playback passes <paramref name="time"/> seconds into the clip.</summary>
    public void AddEvent(float time, string name)
    {
        if (!(time >= 0f && time <= Length))
        {
            Log.Error(Tag, $"Event '{name}' of clip '{Name}' at {time} s lies outside 0..{Length} s; not added.");
            return;
        }
        int at = 0;
        while (at < _events.Count && _events[at].Time <= time)
            at++;
        _events.Insert(at, new AnimationEvent(time, name));
    }

    public override string ToString() => Name;
}
