namespace IdleBastion.Game;

/// <summary>What a volume or completion notification is about.</summary>
public enum SoundType
{
    Sound = 0,
    Music = 1,
}
