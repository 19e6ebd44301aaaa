/*
 * Announces one hero, given by its id in data[0]: OnOpen writes the name and lets HeroCelebration
 * show the model and the burst, and model_boss holds the model until OnClose releases it.
 */
namespace IdleBastion.Game;

/// <summary>A hero just unlocked: its name and its model in a burst of stars.</summary>
public sealed class NewHeroAlterView : BaseView
{
    public BaseObject? model_boss;

    public NewHeroAlterView() => Layer = AppEnums.Layer.pop;

    public override void OnOpen()
    {
        int hero_id = data.Length > 0 && data[0] is int h ? h : 1;
        var hero = StageDataModule.Instance().GetHero(hero_id);
        SetText("hero_name", hero.hero_name);
        // Opening again without a close would otherwise leave the former model behind.
        if (model_boss != null) ModelTools.ClearUIModel(model_boss);
        model_boss = HeroCelebration.ShowModel(this, hero);
        HeroCelebration.Burst(this);
        AudioManager.PlaySound2D("star_up");
        SetClick("btn_exit", btn_exit);
    }

    public void btn_exit() => UIManager.CloseView<NewHeroAlterView>();

    public override void OnClose()
    {
        if (model_boss != null) ModelTools.ClearUIModel(model_boss);
        model_boss = null;
    }
}
