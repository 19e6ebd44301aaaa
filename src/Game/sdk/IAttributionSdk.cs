namespace IdleBastion.Game;

/// <summary>The operations the game uses of the attribution service: it receives bare event ids.</summary>
public interface IAttributionSdk
{
    void Init(string appKey, string channel);
    void Track(string eventId);
}
