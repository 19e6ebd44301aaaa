namespace IdleBastion.Game;

/// <summary>The price of the next resident capacity step (always gold; the diamond price is shown, never asked).</summary>
public sealed class ResidentLevelUpNeed
{
    public string num_gold_txt = "0";
    public ScientificCounting num_gold;
    public int num_diamond = 10;
    public ResidentLevelUpNeedType need_type = ResidentLevelUpNeedType.gold;
}
