using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The resident's work loop: a second at home (a gold coin rises), the walk out with the tool, work for the row's
/// "work_time", the walk back carrying the harvest, and round again for as long as the figure exists.
/// </summary>
public static class ABRandomPath
{
    /// <summary>The coin shown when a resident gets home.</summary>
    public const string GoldEffect = "efx_resident_gold";
    public const float GoldEffectTime = 3f;
    public const float GoldEffectHeight = 2f;
    /// <summary>Seconds at home before walking out again.</summary>
    public const float HomeTime = 1f;

    /// <summary>Starts the loop of the figure of <paramref name="bc"/> between home <paramref name="a"/> and work <paramref name="b"/>.</summary>
    public static RandomPath? Init(BaseObject bo, BaseComponent bc, Vector3 a, Vector3 b, SingData? cfg)
    {
        if (!Component.Alive(bc)) return null;
        var go = bc.Node;
        var rp = go.GetComponent<RandomPath>() ?? go.AddComponent<RandomPath>();
        rp.bo = bo;
        rp.bc = bc;
        rp.Init(a, b, go, cfg, GoComplate, BackComplate);
        // What the figure carries appears only on its way: the tool going out, the harvest coming back.
        SetProp(rp, cfg, "pick", false);
        SetProp(rp, cfg, "pick_tool", false);
        BackComplate(rp);
        return rp;
    }

    /// <summary>Arrived home: idle, the coin, the harvest put away; after a second the walk out.</summary>
    public static void BackComplate(RandomPath rp)
    {
        if (!Alive(rp)) return;
        rp.bo?.PlayAction(GameEnums.Ani.idle);
        var who = rp.who!;
        var fx = PoolManager.CreateStayTime(GoldEffect, who.Parent, GoldEffectTime);
        if (fx != null)
        {
            ModelTools.SetLayer(fx, Layers.City);
            fx.Position = who.Position + new Vector3(0, GoldEffectHeight, 0);
            fx.LocalScale = Vector3.One;
        }
        SetProp(rp, rp.cfg, "pick", false);
        rp.Wait(HomeTime, LeaveHome);
    }

    /// <summary>After the second at home: the tool out and the walk to work.</summary>
    static readonly Action<RandomPath> LeaveHome = static rp =>
    {
        if (!Alive(rp)) return;
        SetProp(rp, rp.cfg, "pick_tool", true);
        rp.bo?.PlayAction(GameEnums.Ani.walk);
        rp.Go();
    };

    /// <summary>Work done: the harvest in hand and the walk back.</summary>
    static readonly Action<RandomPath> LeaveWork = static rp =>
    {
        if (!Alive(rp)) return;
        rp.bo?.ReleaseAction();
        SetProp(rp, rp.cfg, "pick_tool", false);
        SetProp(rp, rp.cfg, "pick", true);
        if (AniNames.TryParse(rp.cfg?.GetValue("action_back_walk"), out var back)) rp.bo?.PlayAction(back);
        rp.Back();
    };

    /// <summary>Arrived at work: the work action for "work_time" seconds, then the walk back with the harvest.</summary>
    public static void GoComplate(RandomPath rp)
    {
        if (!Alive(rp)) return;
        float work = rp.cfg?.GetFloat("work_time") ?? 0f;
        // The work action is held for the work time, which the walker's own wait measures: no timer per leg.
        if (AniNames.TryParse(rp.cfg?.GetValue("action_pick"), out var pick)) rp.bo?.HoldAction(pick);
        rp.Wait(work, LeaveWork);
    }

    static bool Alive(RandomPath rp) => Component.Alive(rp) && Node.Alive(rp.who);

    /// <summary>Shows or hides the figure's child named by the row's column <paramref name="column"/> ("0": none).</summary>
    static void SetProp(RandomPath rp, SingData? cfg, string column, bool on)
    {
        string? name = cfg?.GetValue(column);
        if (string.IsNullOrEmpty(name) || name == "0" || rp.who == null) return;
        var child = rp.bc?.GetNode(name) ?? rp.who.FindDeep(name);
        child?.SetActive(on);
    }
}
