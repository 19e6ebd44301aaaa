/*
 * Declares a login service's set-up and login calls, neither returning an outcome.
 */
namespace IdleBastion.Game;

public interface LoginInterface
{
    void Init();
    void Login();
}
