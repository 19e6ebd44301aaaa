namespace IdleBastion.Game;

/// <summary>
/// The reward dialogs of the reward screens, through the main scene facade when the scene provides one, else
/// straight to the dialog screens, so a reward is always shown.
/// </summary>
public static class RewardDialogs
{
    /// <summary>The reward dialog with an optional free choice <paramref name="a"/> and advert choice <paramref name="b"/>.</summary>
    public static void Box(List<Item> items, Action? a, Action? b, string atxt, string btxt, GameEnums.AD adtype)
    {
        if (GameScene.Current is not NullGameScene)
        {
            GameScene.Current.BoxAlter(items, a, b, atxt, btxt, adtype);
            return;
        }
        UIManager.OpenView<BoxAwardAlterView>()?.SetContent(items, a, b, atxt, btxt, adtype);
    }

    /// <summary>The plain reward dialog.</summary>
    public static void Goods(List<Item> items)
    {
        if (GameScene.Current is not NullGameScene)
        {
            GameScene.Current.GoodsAlter(items, null, null);
            return;
        }
        UIManager.OpenView<GoodsAlterView>()?.SetContent(items, null, null);
    }
}
