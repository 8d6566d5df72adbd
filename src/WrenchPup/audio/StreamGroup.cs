// The game's names for the audio groups; the values are group indices.
/// <summary>An audio group: effects, speech or music.</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
}
