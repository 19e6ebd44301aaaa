using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using Xunit.Abstractions;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>
/// A new game played from the first tap to the guide's last step of the main mode by a player who taps nothing but
/// what the guide points at, through the pointer, and otherwise waits.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialPlayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The guide's last step in the main mode; the steps after it belong to the expedition.</summary>
    const int LastMainStep = 21;

    readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    sealed class EventLog : LogInterface
    {
        public readonly List<string> Ids = new();
        public void Init() { }
        public void Log(string eventid, IReadOnlyDictionary<string, object> data) => Ids.Add(eventid);
        public void Log(string eventid, string info) => Ids.Add(eventid);
        public void Log(string eventid) => Ids.Add(eventid);
    }

    /// <summary>The node the current step points at, as the guide itself finds it.</summary>
    static Node? Target(int step)
    {
        var row = GuideModule.Row(step)!;
        string master = row.GetValue("ui_master") ?? "", slave = row.GetValue("ui_slave") ?? "";
        var guide = GuideModule.Instance();
        Engine.Component? bc = master == "choosehero" ? guide.chooseHeroItem : guide.GetGuideObj(master);
        if (bc == null || !Engine.Component.Alive(bc)) return null;
        return (bc as BaseComponent)?.GetNode(slave) ?? bc.Node.FindDeep(slave) ?? bc.Node;
    }

    static string Under(Vector2 p)
    {
        var hits = new List<Graphic>();
        EventSystem.Current.RaycastAll(p, hits);
        return string.Join(" > ", hits.Take(4).Select(g => Path(g.Node)));
    }

    static string Path(Node n)
    {
        var parts = new List<string>();
        for (var p = n; p != null && parts.Count < 4; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>Holds the primary button on the monster nearest the wall for <paramref name="seconds"/>, following it.</summary>
    void Aim(float seconds)
    {
        var cam = App.GetLookAllCamera()!;
        int frames = (int)Math.Ceiling(seconds / GameHost.Delta);
        Vector2? last = null;
        for (int i = 0; i < frames; i++)
        {
            var m = Nearest();
            Vector2 at = last ?? Vector2.Zero;
            if (m != null)
            {
                // The beam lands its offset beyond the point under the pointer: the pointer stays that far short.
                var s = cam.WorldToScreenPoint(m.GetPosition() - MagicRay.DefaultOffset);
                at = new Vector2(s.X, s.Y);
            }
            // A screen over the battlefield (the wall screen the guide leaves open) is not pressed through, and a
            // fresh press keeps off the hero slots' markers and the tower (a press there picks them instead).
            bool down = m != null && (last != null || (EventSystem.Current.Raycast(at) == null && !RayTools.PressPicks(cam, at)));
            // A fresh press needs a frame with the button up first.
            TestSeams.Pointer(at, down && last != null);
            last = down ? at : null;
            _host.Clock.Advance(TimeSpan.FromSeconds(GameHost.Delta));
            GameLoop.Step(GameHost.Delta);
        }
        TestSeams.Pointer(last ?? Vector2.Zero, false);
        _host.Step();
    }

    static StageLogicMonser? Nearest()
    {
        StageLogicMonser? best = null;
        foreach (var m in StageFightModule.Instance().stageLogicMonsers)
        {
            if (!m.is_use || m.now_hp <= 0) continue;
            if (best == null || m.GetPosition().Z < best.GetPosition().Z) best = m;
        }
        return best;
    }

    [Fact]
    public void A_player_who_taps_only_what_the_guide_points_at_goes_from_the_first_step_to_the_last_of_the_main_mode()
    {
        var events = new EventLog();
        SDKManager.logifs.Add(events);
        var guide = GuideModule.Instance();
        _host.RunUntilLoaded();

        float waited = 0, total = 0;
        while (guide.guide_step <= LastMainStep)
        {
            int step = guide.guide_step;
            var view = UIManager.GetView<guideView>();
            if (view == null)
            {
                // Between taps the player does what step 3 taught: holds the pointer on the battlefield and keeps
                // the magic tower's beam on the monster nearest the wall.
                if (step > 3) Aim(0.5f);
                else _host.RunFor(0.5f);
                waited += 0.5f; total += 0.5f;
                Assert.True(waited < 600, $"step {step} never showed after {waited} s; open: {string.Join(",", UIManager.OpenViewNames)}");
                continue;
            }
            // Let the overlay settle (tweens of the screen under it, the hero list's cards).
            _host.RunFor(0.5f);
            var target = Target(step);
            Assert.True(target != null, $"step {step}: the guide's target is missing");
            Assert.True(target!.ActiveInHierarchy, $"step {step}: the target {Path(target)} is hidden");
            var r = RectTransform.Of(target).GetScreenRect();
            var p = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
            output.WriteLine($"{total,7:F1}s step {step}: tap {Path(target)} at {p.X:F0},{p.Y:F0} after {waited:F1}s");
            string under = Under(p);
            _host.ClickAt(p);
            Assert.True(guide.guide_step > step, $"step {step}: a tap on {Path(target)} at {p} did not end it; under the pointer: {under}");
            waited = 0;
        }
        output.WriteLine($"the guide's main steps took {total} s of play");

        // The guide rests: the next step belongs to the expedition, which opens at a level far away.
        _host.RunFor(30);
        Assert.Equal(LastMainStep + 1, guide.guide_step);
        Assert.Null(UIManager.GetView<guideView>());

        var data = StageDataModule.Instance();
        var archer = data.GetHero(1);
        Assert.True(archer.can_use == 1 && archer.fight_pos == 5, $"hero 1: can_use {archer.can_use}, fight_pos {archer.fight_pos}");
        // The guided forge always shows piece 11 and its free upgrade gives 19, which the archer now wears.
        var worn = Enumerable.Range(0, 4).Select(s => ItemModule.Instance().GetHeroEq(1, s)).Where(id => id != 0).ToList();
        Assert.Equal([19], worn);

        var milestones = events.Ids.Where(i => i.StartsWith("event_", StringComparison.Ordinal) && i != "event_1" && i != "event_2").ToList();
        Assert.Equal(["event_3", "event_4", "event_5", "event_6"], milestones);
    }
}
