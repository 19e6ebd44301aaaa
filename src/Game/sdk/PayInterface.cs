/*
 * SDKManager.Pay hands a purchase to the first pay adapter only.
 */
namespace IdleBastion.Game;

public interface PayInterface
{
    void Init();
    void Pay(string shopid);
}
