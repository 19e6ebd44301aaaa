namespace IdleBastion.Game;

/// <summary>
/// The abyss summon: the three windows of the day, each with its rewards; the open one is summoned after a
/// rewarded advert, which grants the rewards and closes the screen.
/// </summary>
public sealed class SummonView : BaseView
{
    const int WindowCount = 3;
    readonly List<int> _statuses = new(WindowCount);
    readonly Action _call;
    bool _wired, _listening;

    public SummonView()
    {
        Layer = AppEnums.Layer.pop;
        _call = btn_call;
    }

    public override void OnOpen()
    {
        if (!_wired)
        {
            _wired = true;
            SetClick("btn_close", () => UIManager.CloseView<SummonView>());
        }
        if (!_listening)
        {
            _listening = true;
            GlobalEvent.AddEvent(GameEnums.AD.summon, OnSummonReward);
        }
        Refresh();
        StageDataModule.Instance().LogToSSOne("show_button", "view_reason", "summon");
    }

    public override void OnClose()
    {
        if (!_listening) return;
        _listening = false;
        GlobalEvent.RemoveEvent(GameEnums.AD.summon, OnSummonReward);
    }

    /// <summary>Shows the windows as they stand now (also the day change).</summary>
    public void Refresh()
    {
        AbyssCallModule.Instance().GetNowCanAbyssCall(_statuses);
        for (int i = 0; i < WindowCount && i < _statuses.Count; i++)
            GetObject<SummonItem>("Item4_summon_" + i)?.Show(i, _statuses[i], _call);
    }

    void btn_call() => SDKManager.PlayRewardVideo(GameEnums.AD.summon);

    void OnSummonReward(List<string> args)
    {
        AbyssCallModule.Instance().DoAbyssCall();
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeGold);
        UIManager.CloseView<SummonView>();
    }
}
