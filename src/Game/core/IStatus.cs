namespace IdleBastion.Game;

/// <summary>A game state. A fresh instance is made on every entry; states carry no data of their own.</summary>
public interface IStatus
{
    void OnExit();
    void OnEnter();
}
