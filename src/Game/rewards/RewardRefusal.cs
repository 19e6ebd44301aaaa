/*
 * Holds the fixed texts that ShopModule and TaskModule hand back through an out reason beside a
 * false result.
 */
namespace IdleBastion.Game;

/// <summary>Why a claim, a purchase or a spin was refused, in the words the reward screens show.</summary>
public static class RewardRefusal
{
    /// <summary>
    /// Goes with a true result, since the out reason must be set on success too.
    /// </summary>
    public const string None = "";
    public const string NoTask = "没有这个任务";
    public const string AlreadyClaimed = "奖励已经领取过了";
    public const string NotReached = "还没有达到目标";
    public const string NotUnlocked = "等级不足，尚未解锁";
    public const string BoxExpired = "宝箱已过期";
    public const string SignedToday = "今天已经签到过了";
    public const string ChestClosed = "宝箱还没到开启时间";
    public const string NoChest = "没有这个宝箱";
    public const string NoKey = "没有宝箱钥匙";
    /// <summary>
    /// Given once today's count reaches the row's max: with max 3, on the fourth try.
    /// </summary>
    public const string SoldOut = "今日已购";
    public const string NoDiamond = "钻石不足";
    public const string MoreAds = "观看广告次数不足";
    /// <summary>
    /// Also covers an existing row whose cost_type is not 0, 1 or 2.
    /// </summary>
    public const string NoGoods = "没有这个商品";
    public const string Spinning = "转盘正在转动";
    public const string FreeUsed = "今天的免费次数已用完";
    public const string NoAdSpins = "今天的广告次数已用完";
    public const string DoubleFull = "双倍时间已接近上限";
    public const string AdFailed = "广告没有播放完成";
}
