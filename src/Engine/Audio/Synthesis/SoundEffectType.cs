/*
 * Selects whether a SoundEffect echoes the mix or reverberates it.
 */
namespace Tundrel.Engine;

public enum SoundEffectType
{
    Echo,
    Reverb,
}
