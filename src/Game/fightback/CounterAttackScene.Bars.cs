using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

public partial class CounterAttackScene
{
    /// <summary>Seconds a hit number shows, rising as it fades.</summary>
    public const float HitNumTime = 0.8f;

    // Health bars by actor id, each following its actor.
    readonly Dictionary<int, BaseComponent> _bars = new();

    static Camera? FightCamera() => App.GetParameters()?.Node.Find("fightback_camera")?.GetComponent<Camera>();

    /// <summary>The actor's bar at fill <paramref name="p"/> (made on the first hit); nothing without the bar screen or the bar's template.</summary>
    public override void ShowHp(int id, float p, int type)
    {
        var hbs = CounterAttackModule.hbs;
        var player = GetPlayer(id);
        if (!Component.Alive(hbs) || player == null) return;
        if (!_bars.TryGetValue(id, out var bar) || !Component.Alive(bar))
        {
            string tpl = "item_helth_bar_" + (type is >= 1 and <= 3 ? type : 0);
            var node = BaseComponent.CreateItem(tpl, hbs!.GetNode("lay_helth"));
            if (node == null) return;
            bar = node.GetComponent<BaseComponent>() ?? node.AddComponent<HealthBarFollow>();
            bar.SetFollow(FightCamera(), FightCamera(), App.GetUICamera(), player.Node);
            _bars[id] = bar;
        }
        bar.SetSlider("item_helth_bar", p);
    }

    public override void DestroyHp(int id)
    {
        if (!_bars.Remove(id, out var bar)) return;
        if (Component.Alive(bar)) bar.Node.Destroy();
    }

    /// <summary>A number that jumps up from the actor and fades.</summary>
    public override void ShowHitNum(int id, int txt, int font_size)
    {
        var hbs = CounterAttackModule.hbs;
        var player = GetPlayer(id);
        var layer = Component.Alive(hbs) ? hbs!.GetNode("lay_poptxt") : null;
        if (player == null || layer == null) return;
        var node = new Node("hit_num", layer);
        var text = node.AddComponent<Text>();
        text.Value = txt.ToString();
        text.FontSize = font_size;
        text.Color = new Color(1f, 0.92f, 0.3f, 1f);
        text.RaycastTarget = false;
        var sideways = RandomService.NextFloat(-0.3f, 0.3f);
        var at = UiPosTool.WorldToUIPosition(App.GetUICamera(), FightCamera(), player.Node.Position);
        node.Position = at;
        node.DOMove(at + new Vector3(sideways, 0.2f, 0), HitNumTime);
        Timers.DelayCall(() => { if (Node.Alive(node)) node.Destroy(); }, HitNumTime);
    }
}
