namespace IdleBastion.Game;

/// <summary>An outside service that must be set up before anything else talks to it.</summary>
public interface MainInterface
{
    void Init();
    void Close();
}
