namespace IdleBastion.Game;

public static partial class GameEnums
{
    /// <summary>
    /// Rewarded-advert kinds. A value is dispatched on the event bus when its advert has paid out;
    /// <see cref="none"/> signals a failed advert. The names also travel to analytics.
    /// </summary>
    public enum AD
    {
        none = 0,
        ins_ad = 1,
        lotter = 2,
        magictower_autoattack = 3,
        magictower_range = 4,
        magictower_overload = 5,
        blacksmith_upgrade_equip = 6,
        boxluck = 7,
        offline3 = 8,
        relife = 9,
        box_award = 10,
        goldx2 = 11,
        buff_uplv_agin = 12,
        buff_get_all = 13,
        buff_change_list = 14,
        summon = 15,
        boss_drop_x3 = 16,
        resident_ad = 17,
        levelawrad = 18,
        boss_drop_award3 = 19,
        boss_drop_award1 = 20,
    }
}
