namespace IdleBastion.Game;

/// <summary>Kept for services that fit no other kind; nothing registers adapters of it.</summary>
public interface OtherSDKInterface
{
    void init();
}
