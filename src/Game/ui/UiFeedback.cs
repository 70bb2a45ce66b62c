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

    /// <summary>A plain clip through the sound player: not slowed with the game, no delay.</summary>
    public static void Play(VibationType haptic, AudioClip? sound)
    {
        if (sound is not null)
            AudioManager.Sounds?.Play(sound, applyTimeScale: false, delay: 0f);
        if (haptic != VibationType.None)
            HapticFeedback.Play(haptic);
    }
}
