namespace Tundrel.Engine;

/// <summary>
/// One playing instance of a clip: a source's own playback, one of its one-shots, or a tail that
/// fades out what was cut off by a stop, pause or seek (so such cuts do not click). The mixer
/// resamples it linearly and ramps its gains over <see cref="RampFrames"/> so volume and pan
/// changes do not click either.
/// </summary>
internal sealed class AudioVoice
{
    /// <summary>About 6 ms at 44.1 kHz: short enough to keep attacks, long enough to hide a cut.</summary>
    public const int RampFrames = 256;

    public AudioSource? Owner;
    public AudioClip? Clip;

    /// <summary>Playhead in clip frames, in [0, SampleCount).</summary>
    public double Position;

    /// <summary>Clip frames per output frame; negative plays backwards.</summary>
    public double Step;

    public bool Loop;
    public bool Active;
    public bool Paused;
    public bool OneShot;
    public bool Releasing;

    /// <summary>In the system's voice list (an inactive voice stays there until the next mix).</summary>
    public bool Listed;

    /// <summary>Take the first mix's gains at once rather than ramping to them.</summary>
    public bool SnapGains;

    public float VolumeScale = 1f;
    public float LeftGain;
    public float RightGain;

    /// <summary>Where a clip starts for a playback direction.</summary>
    public static double StartPosition(AudioClip clip, float pitch) => pitch < 0f ? Math.Max(0, clip.SampleCount - 1) : 0;

    /// <summary>Starts playing from <paramref name="position"/>; with <paramref name="rampIn"/> it fades in from silence (a start mid-clip).</summary>
    public void Begin(AudioClip clip, double position, bool rampIn)
    {
        Clip = clip;
        Position = position;
        Paused = false;
        Releasing = false;
        Active = true;
        SnapGains = !rampIn;
        if (rampIn)
            LeftGain = RightGain = 0f;
    }

    /// <summary>Whether cutting this voice now would be heard (it has sounded and is not silent).</summary>
    public bool IsAudible => Active && !Paused && !SnapGains && (LeftGain > 0f || RightGain > 0f);

    /// <summary>
    /// Adds <paramref name="frames"/> frames into interleaved stereo <paramref name="output"/>, ramping
    /// from the last gains to the targets. Returns false when the clip ran out (or a tail faded away).
    /// </summary>
    public bool Mix(Span<float> output, int frames, float targetLeft, float targetRight)
    {
        var clip = Clip!;
        float[] data = clip.Data;
        int length = clip.SampleCount;
        if (length == 0)
            return false;
        if (SnapGains)
        {
            LeftGain = targetLeft;
            RightGain = targetRight;
            SnapGains = false;
        }

        int ramp = Math.Min(frames, RampFrames);
        float startLeft = LeftGain, startRight = RightGain;
        float stepLeft = (targetLeft - startLeft) / ramp, stepRight = (targetRight - startRight) / ramp;
        bool stereo = clip.Channels == 2;
        double position = Position, step = Step;
        bool playing = true;
        int f = 0;
        for (; f < frames; f++)
        {
            float left = f < ramp ? startLeft + stepLeft * (f + 1) : targetLeft;
            float right = f < ramp ? startRight + stepRight * (f + 1) : targetRight;
            int i = (int)position;
            float t = (float)(position - i);
            int j = i + 1;
            if (j >= length)
                j = Loop ? 0 : -1;
            if (stereo)
            {
                float l0 = data[2 * i], r0 = data[2 * i + 1];
                float l1 = j >= 0 ? data[2 * j] : 0f, r1 = j >= 0 ? data[2 * j + 1] : 0f;
                output[2 * f] += (l0 + (l1 - l0) * t) * left;
                output[2 * f + 1] += (r0 + (r1 - r0) * t) * right;
            }
            else
            {
                float s0 = data[i], s1 = j >= 0 ? data[j] : 0f;
                float s = s0 + (s1 - s0) * t;
                output[2 * f] += s * left;
                output[2 * f + 1] += s * right;
            }

            position += step;
            if (position >= length || position < 0)
            {
                if (!Loop)
                {
                    playing = false;
                    f++;
                    break;
                }
                position = Wrap(position, length);
            }
        }

        bool rampDone = f >= ramp;
        LeftGain = rampDone ? targetLeft : startLeft + stepLeft * f;
        RightGain = rampDone ? targetRight : startRight + stepRight * f;
        Position = position;
        return playing && !(Releasing && rampDone);
    }

    /// <summary>Copies what is needed to keep sounding, briefly, after the original was cut.</summary>
    public void BecomeTailOf(AudioVoice cut)
    {
        Owner = null;
        Clip = cut.Clip;
        Position = cut.Position;
        Step = cut.Step;
        Loop = cut.Loop;
        LeftGain = cut.LeftGain;
        RightGain = cut.RightGain;
        VolumeScale = 1f;
        OneShot = false;
        Paused = false;
        SnapGains = false;
        Releasing = true;
        Active = true;
    }

    private static double Wrap(double position, int length)
    {
        position -= length * Math.Floor(position / length);
        return position >= length || position < 0 ? 0 : position;
    }
}
