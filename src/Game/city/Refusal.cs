namespace IdleBastion.Game;

/// <summary>Why a purchase or an action was refused, in the words the screens show.</summary>
public static class Refusal
{
    public const string None = "";
    public const string NoGold = "金币不足";
    public const string NoDiamond = "钻石不足";
    public const string MaxLevel = "已达最高等级";
    public const string NoCapacity = "居民容量已满";
    public const string CapacityFull = "居民容量已达上限";
    public const string Locked = "建筑尚未解锁";
    public const string Unlocked = "建筑已经解锁";
    public const string NotNext = "请先解锁前面的建筑";
    public const string NoBuilding = "没有这个建筑";
    public const string NoData = "配置数据缺失";
    public const string NotReady = "该居民不在待入住列表中";
}
