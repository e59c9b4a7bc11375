namespace Barrage.Audio;

/// <summary>Which mixer group a named sound plays into.</summary>
public enum SoundType
{
    SFX = 0,
    UI = 1,
    Music = 2,
}
