using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A hero gained a star: the new stars and values and the new level cap, with the burst of stars. The close
/// button works only once the burst has played, so a hasty click cannot skip the moment.
/// </summary>
public sealed class HeroStarUpView : BaseView
{
    public BaseObject? model_boss;
    /// <summary>The close button takes effect.</summary>
    public bool canclose;

    readonly Action _allowClose;
    Timer? _closeTimer;

    public HeroStarUpView()
    {
        Layer = AppEnums.Layer.pop;
        _allowClose = AllowClose;
    }

    public override void OnOpen()
    {
        int hero_id = data.Length > 0 && data[0] is int h ? h : 1;
        var hero = StageDataModule.Instance().GetHero(hero_id);
        HeroStars.Show(this, hero.star);
        SetText("txt_life_num", hero.hp_base);
        SetText("txt_life_upnum", hero.hp_max);
        SetText("txt_attack_num", hero.damage_base);
        SetText("txt_attack_upnum", hero.damage);
        SetText("txt_des", string.Format(System.Globalization.CultureInfo.InvariantCulture, "最大等级提升为{0}级", hero.star * HeroData.LevelsPerStar));
        if (model_boss != null) ModelTools.ClearUIModel(model_boss);
        model_boss = HeroCelebration.ShowModel(this, hero);
        HeroCelebration.Burst(this);

        canclose = false;
        Timers.RemoveDelayCall(_closeTimer);
        _closeTimer = Timers.DelayCall(_allowClose, HeroCelebration.BurstSeconds);
        SetClick("btn_close", btn_close);
    }

    void AllowClose()
    {
        _closeTimer = null;
        canclose = true;
    }

    public void btn_close()
    {
        if (canclose) UIManager.CloseView<HeroStarUpView>();
    }

    public override void OnClose()
    {
        Timers.RemoveDelayCall(_closeTimer);
        _closeTimer = null;
        if (model_boss != null) ModelTools.ClearUIModel(model_boss);
        model_boss = null;
    }
}
