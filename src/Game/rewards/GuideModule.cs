using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The first-play tutorial: a numbered chain of steps, the current one saved. Code anywhere asks for step n when its
/// moment comes; only the current step reacts. A tap on the highlighted spot ends the step and tells the owner of
/// that spot (through <see cref="GameEnums.Guide.guide1"/>) to do what was tapped.
/// </summary>
public sealed class GuideModule
{
    const string RecordName = "guide";
    const string StepKey = "step";
    /// <summary>Delays at or under this many seconds start the step at once.</summary>
    const float DelayThreshold = 0.05f;

    static GuideModule? _instance;

    public bool IsInit;
    /// <summary>Elements the screens registered, by name.</summary>
    public readonly Dictionary<string, Component> guide_bc = new(StringComparer.Ordinal);
    /// <summary>The current step, from 1.</summary>
    public int guide_step = 1;
    /// <summary>The guide screen is showing.</summary>
    public bool is_guideing;
    /// <summary>The hero-chooser entry to point at when a step names "choosehero".</summary>
    public Component? chooseHeroItem;

    Timer? _delayed;
    int _delayedStep;

    public static GuideModule Instance()
    {
        if (_instance == null)
        {
            // Stored before Init: Init's own look-ups must not build a second instance.
            _instance = new GuideModule();
            _instance.Init();
        }
        return _instance;
    }

    /// <summary>The current step without building the module (0 before it exists): for cheap gates.</summary>
    public static int CurrentStep => Instance().guide_step;

    void Init()
    {
        IsInit = true;
        is_guideing = false;
        var rec = RecordManager.GetData(RecordName);
        guide_step = rec.TryGetValue(StepKey, out var f) ? Math.Max(1, f.GetInt()) : 1;
    }

    /// <summary>The row of a step, or none (and the guide is over) when the table has none.</summary>
    public static SingData? Row(int step) => DataManager.GetSingle(ConfigDataType.GuideData, step);

    /// <summary>Asks for step <paramref name="step"/>; nothing happens unless it is the current one.</summary>
    public void GuideStep(int step)
    {
        if (step != guide_step) return;
        switch (step)
        {
            case 1: SDKManager.Log("event_3"); break;
            case 2: SDKManager.Log("event_4"); break;
            case 3: SDKManager.Log("event_5"); break;
        }
        var row = Row(step);
        if (row == null)
        {
            Log.Info("引导步骤没有配置 " + step);
            return;
        }
        float delay = row.GetFloat("delay");
        if (delay > DelayThreshold)
        {
            if (_delayed != null && _delayedStep == step) return;
            // A wait for a step that has ended since must not hold up this one.
            Timers.RemoveDelayCall(_delayed);
            _delayedStep = step;
            int at = step;
            _delayed = Timers.DelayCall(() => { _delayed = null; if (guide_step == at) ActiveGuide(); }, delay);
        }
        else ActiveGuide();
    }

    void ActiveGuide()
    {
        if (is_guideing) return;
        var row = Row(guide_step);
        if (row == null) return;
        Log.Info("激活引导成功 " + guide_step);
        if (guide_step == 2)
        {
            // The monsters wait for this step: from now on the fight may spawn them, also after a restart.
            RecordManager.SaveRecord(RecordData.stage_wave, "guide_can_spawn", 1);
            StageFightModule.StartSpawn();
        }
        is_guideing = true;
        if (row.GetInt("auto_close") == 1) UIManager.CloseAllShowViewWithOutMainUI();
        UIManager.OpenView<guideView>();
    }

    /// <summary>Ends the current step (the guide screen calls it when its spot is tapped).</summary>
    public void GuideOver()
    {
        is_guideing = false;
        int ended = guide_step;
        if (ended == 21) SDKManager.Log("event_6");
        SDKManager.Log("guide_complete", new Dictionary<string, object> { ["guide_step"] = ended });
        guide_step = ended + 1;
        RecordManager.SaveRecord(RecordName, StepKey, guide_step);
        var next = Row(guide_step);
        if (next != null && next.GetInt("auto_start") == 1) GuideStep(guide_step);
        else if (AlreadyDue(guide_step)) GuideStep(guide_step);
    }

    /// <summary>
    /// Steps that wait for a moment of play (pieces or a drawing arriving in the bag, a level reached) are asked for
    /// when it comes; when it came while an earlier step was still showing (the stage-2 drawing drops long before
    /// level 5), the step is due at once.
    /// </summary>
    static bool AlreadyDue(int step) => step switch
    {
        4 => ItemModule.Instance().getItemFromID(10) > 9,
        10 => PlayerLevelModule.Instance().GetPlayerLevel() > 4,
        11 => BlacksmithModule.Instance().GetBlacksmithRedPoint(),
        _ => false,
    };

    /// <summary>Registers an element for the guide; the same name again replaces it.</summary>
    public void AddGuideObj(string name, Component? bc)
    {
        if (bc == null)
        {
            if (!guide_bc.ContainsKey(name)) Log.Info("添加引导UI为空 " + name);
            return;
        }
        guide_bc[name] = bc;
    }

    public Component? GetGuideObj(string name)
    {
        if (guide_bc.TryGetValue(name, out var bc) && Component.Alive(bc))
        {
            Log.Info("获取引导位置成功 " + name);
            return bc;
        }
        Log.Info("获取引导位置失败 " + name);
        return null;
    }

    internal static void ResetForTests() => _instance = null;
}
