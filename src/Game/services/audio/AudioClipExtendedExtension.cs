using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>How the game plays its sound assets: flat, or at a point in the world.</summary>
public static class AudioClipExtendedExtension
{
    /// <summary>A flat (non-positional) sound at the asset's pitch; none for a missing asset.</summary>
    public static AudioSource? Play(this AudioClipExtended? clip)
    {
        if (clip is null)
            return null;
        var source = clip.Play(clip.Pitch);
        if (source is not null)
            source.SpatialBlend = 0f;
        return source;
    }

    /// <summary>
    /// A positional sound at <paramref name="position"/>, at full volume up to <paramref name="minDistance"/>
    /// and silent from <paramref name="distance"/> on. A <paramref name="volume"/> or <paramref name="pitch"/>
    /// of -1 keeps the asset's own.
    /// </summary>
    public static AudioSource? Play(this AudioClipExtended? clip, Vector3 position, float distance, float minDistance, float volume = -1f, float pitch = -1f)
    {
        if (clip is null)
            return null;
        var source = clip.Play(pitch == -1f ? clip.Pitch : pitch);
        if (source is null)
            return null;
        if (volume != -1f)
            source.Volume = volume;
        source.Transform.Position = position;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = distance;
        return source;
    }
}
