using Tundrel.Engine;

namespace Tundrel;

/// <summary>Random choice of a clip among variants, optionally avoiding the one chosen before.</summary>
public static class AudioClipExtensions
{
    private const int Redraws = 11;

    /// <summary>None for a missing or empty array, else a random variant (not <paramref name="previousIndex"/> when avoidable).</summary>
    public static AudioClip? Random(this AudioClip?[]? clips, int previousIndex)
    {
        if (clips is null || clips.Length == 0)
            return null;
        return clips[GetRandomIndex(clips.Length, previousIndex)];
    }

    /// <summary>
    /// A random index in [0, <paramref name="count"/>); with more than one choice and a
    /// <paramref name="previous"/> other than -1, up to 11 redraws avoid repeating it.
    /// </summary>
    public static int GetRandomIndex(int count, int previous)
    {
        if (count <= 1)
            return 0;
        int index = System.Random.Shared.Next(count);
        if (previous == -1)
            return index;
        for (int i = 0; i < Redraws && index == previous; i++)
            index = System.Random.Shared.Next(count);
        return index;
    }
}
