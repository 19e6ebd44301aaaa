namespace IdleBastion.Game;

public static partial class GameModule
{
    /// <summary>The wall level that opens each hero position (entry 0 has no meaning): slot 5 first, slot 3 last.</summary>
    public static readonly int[] wall_unlock_lv = { 0, 25, 5, 50, 10, 1, 35 };

    /// <summary>The hero position slot selected for placing a hero; −1 for none.</summary>
    public static int choosepos = -1;

    /// <summary>
    /// Selects the hero position <c>obj[0]</c> for placing a hero (none clears the selection), opens the hero chooser
    /// when it is not open, and announces the choice with <see cref="GameEnums.ChooseHero.SelectType"/>.
    /// </summary>
    public static void btn_choose_hero(int[]? obj)
    {
        // The fight strip's highlight marks the selected position only.
        for (int slot = 1; slot <= 6; slot++) chooseheroui?.Find("efx_btn_" + slot)?.SetActive(false);
        if (obj == null || obj.Length == 0)
        {
            choosepos = -1;
            return;
        }
        choosepos = obj[0];
        chooseheroui?.Find("efx_btn_" + choosepos)?.SetActive(true);
        HeroLinks.Current.ChoosePos = choosepos;
        if (UIManager.GetView<ChooseHeroView>() == null) UIManager.OpenView<ChooseHeroView>();
        GlobalEvent.DispatchEvent(GameEnums.ChooseHero.SelectType);
    }

    internal static void ResetHeroSlotsForTests() => choosepos = -1;
}
