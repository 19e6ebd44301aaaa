/*
 * Builds one ChooseHeroItem per usable hero when the view opens and keeps the cards in bcs until
 * it closes. The picked position is not passed in but read from HeroLinks.Current.ChoosePos, so it
 * must be set before opening. While open, the view turns SelectType and HeroInfoChange events into
 * an UpdateData call on each living card.
 */
namespace IdleBastion.Game;

/// <summary>The hero chooser of the wall position the player picked: every unlocked hero, in id order.</summary>
public sealed class ChooseHeroView : BaseView
{
    public readonly List<ChooseHeroItem> bcs = new();

    readonly GlobalEvent.ItemEvent _onRefresh;
    bool _listening;

    public ChooseHeroView()
    {
        Layer = AppEnums.Layer.normal;
        _onRefresh = UpdateList;
    }

    public override void OnOpen()
    {
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.ChooseHero.SelectType, _onRefresh);
            GlobalEvent.AddEvent(GameEnums.UI.HeroInfoChange, _onRefresh);
        }
        SetClick("btn_close", btn_close);
        FillList();
        var links = ModuleLinks.Current;
        // Asked for only after FillList, which registers the first card as the guide's
        // "choosehero" object.
        if (links.GuideStepNow() == 9) links.GuideStep(9);
    }

    void FillList()
    {
        bcs.Clear();
        RemoveAllChild("lay_content");
        int p = HeroLinks.Current.ChoosePos;
        // Position 2 gives "2号位（战士）" and 5 gives "5号位（法师、射手）"; outside 1–6 the text is blank.
        SetText("txt_pos", p is >= 1 and <= 6 ? p + "号位" + (p <= 3 ? "（战士）" : "（法师、射手）") : "");
        var content = GetNode("lay_content");
        var heroes = StageDataModule.Instance().GetHeroList();
        // Starts at 1 because the list index is the hero id and ids begin there.
        for (int h = 1; h < heroes.Count; h++)
        {
            if (heroes[h].can_use != 1) continue;
            var card = CreateItem<ChooseHeroItem>("Item_choosehero", content);
            if (card == null) continue;
            card.Init(heroes[h]);
            bcs.Add(card);
        }
        SetActive("txt_empty", bcs.Count == 0);
        if (bcs.Count > 0)
        {
            var guide = GuideModule.Instance();
            guide.AddGuideObj("choosehero", bcs[0]);
            guide.chooseHeroItem = bcs[0];
        }
    }

    /// <summary>Every card again (a hero went on, off, died or revived, or another position was picked).</summary>
    public void UpdateList(List<string>? args)
    {
        // A card whose revival falls due dispatches HeroInfoChange and re-enters this loop; that
        // works only while no refresh adds to or removes from bcs.
        foreach (var c in bcs)
            if (Engine.Component.Alive(c)) c.UpdateData();
    }

    public void btn_close()
    {
        HeroLinks.Current.ClearChooseHighlight();
        UIManager.CloseView<ChooseHeroView>();
        GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
    }

    public override void OnClose()
    {
        if (_listening)
        {
            _listening = false;
            GlobalEvent.RemoveEvent(GameEnums.ChooseHero.SelectType, _onRefresh);
            GlobalEvent.RemoveEvent(GameEnums.UI.HeroInfoChange, _onRefresh);
        }
        bcs.Clear();
        RemoveAllChild("lay_content");
    }
}
