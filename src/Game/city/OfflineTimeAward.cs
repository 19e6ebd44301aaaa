namespace IdleBastion.Game;

/// <summary>The offline offer: how long the player was away and what that time earned.</summary>
public sealed class OfflineTimeAward
{
    public int off_time;
    public int exp;
    public ScientificCounting gold;
    public string gold_str = "0";
    public List<Item> items = new();
}
