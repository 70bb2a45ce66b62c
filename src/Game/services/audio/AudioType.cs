namespace Tundrel;

/// <summary>Which of the user's switches mutes a sound: sound effects or music.</summary>
public enum AudioType
{
    SFX = 0,
    Music = 1,
}
