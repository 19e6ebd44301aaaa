using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

public partial class CounterAttackScene
{
    /// <summary>Seconds a hit number shows, rising as it fades.</summary>
    public const float HitNumTime = 0.8f;

    // Health bars by actor id, each following its actor; the bars come from and go back to the pool.
    readonly Dictionary<int, BaseComponent> _bars = new();
    readonly List<int> _barIds = new();

    static Camera? FightCamera() => App.GetParameters()?.Node.Find("fightback_camera")?.GetComponent<Camera>();

    /// <summary>The actor's bar at fill <paramref name="p"/> (made on the first hit); nothing without the bar screen or the bar's template.</summary>
    public override void ShowHp(int id, float p, int type)
    {
        var hbs = CounterAttackModule.hbs;
        var player = GetPlayer(id);
        if (!Component.Alive(hbs) || player == null) return;
        if (!_bars.TryGetValue(id, out var bar) || !Component.Alive(bar))
        {
            var layer = hbs!.GetNode("lay_helth");
            var node = PoolManager.CreateByPool(BarTemplate(type), layer);
            if (node == null || layer == null) return;
            node.SetParent(layer, false);
            node.LocalScale = Vector3.One;
            bar = node.GetComponent<BaseComponent>() ?? node.AddComponent<HealthBarFollow>();
            bar.SetFollow(FightCamera(), FightCamera(), App.GetUICamera(), player.Node);
            // Placed at once: a bar taken from the pool must not show a frame where its last actor stood.
            bar.LateUpdate();
            _bars[id] = bar;
        }
        bar.SetSlider("item_helth_bar", p);
    }

    static readonly string[] BarTemplates = { "item_helth_bar_0", "item_helth_bar_1", "item_helth_bar_2", "item_helth_bar_3" };

    static string BarTemplate(int type) => BarTemplates[type is >= 1 and <= 3 ? type : 0];

    public override void DestroyHp(int id)
    {
        if (!_bars.Remove(id, out var bar)) return;
        if (!Component.Alive(bar)) return;
        bar.SetFollow(null, null, null, null);
        PoolManager.DeleteByPool(bar.Node);
    }

    /// <summary>Bars showing now.</summary>
    public int BarCount => _bars.Count;

    /// <summary>A number that jumps up from the actor and fades (pooled, see <see cref="FightBackHitNumbers"/>).</summary>
    public override void ShowHitNum(int id, int txt, int font_size)
    {
        var numbers = HitNumbers();
        var player = GetPlayer(id);
        if (player == null || numbers == null) return;
        numbers.Show(txt, font_size, UiPosTool.WorldToUIPosition(App.GetUICamera(), FightCamera(), player.Node.Position));
    }

    /// <summary>The numbers' keeper on the bar screen's "lay_poptxt"; none without that screen.</summary>
    public static FightBackHitNumbers? HitNumbers()
    {
        var hbs = CounterAttackModule.hbs;
        var layer = Component.Alive(hbs) ? hbs!.GetNode("lay_poptxt") : null;
        if (layer == null) return null;
        return layer.GetComponent<FightBackHitNumbers>() ?? layer.AddComponent<FightBackHitNumbers>();
    }

    void ClearBars()
    {
        _barIds.Clear();
        foreach (var id in _bars.Keys) _barIds.Add(id);
        foreach (var id in _barIds) DestroyHp(id);
        HitNumbers()?.Clear();
    }
}
