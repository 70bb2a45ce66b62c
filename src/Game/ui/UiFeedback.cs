using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>The sound and vibration of a tap on a control.</summary>
internal static class UiFeedback
{
    public static void Play(VibationType haptic, AudioClipExtended? sound)
    {
        sound.Play();
        if (haptic != VibationType.None)
            HapticFeedback.Play(haptic);
    }

    /// <summary>The sound's clip as it is, through the sound player: not slowed with the game, no delay.</summary>
    public static void PlayPlain(VibationType haptic, AudioClipExtended? sound)
    {
        if (sound?.AudioClip is { } clip && !sound.IsMuted())
            AudioManager.Sounds?.Play(clip, applyTimeScale: false, delay: 0f);
        if (haptic != VibationType.None)
            HapticFeedback.Play(haptic);
    }
}
