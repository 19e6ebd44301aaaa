using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>
/// A new game played by a scripted player through the screens and the pointer only: the guide's first steps build
/// and upgrade the farm, the tower's beam is held on the monsters at the wall until stage 1 is cleared, its hero pieces
/// unlock the first hero, the guide leads her through the wall screen and the chooser onto her wall position, and on
/// through the level award and the blacksmith to the weapon she puts on.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class NewGamePlayTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    static GuideModule Guide => GuideModule.Instance();
    static StageFightModule Fight => StageFightModule.Instance();

    [Fact]
    public void A_new_player_clears_stage_one_with_the_beam_puts_the_first_hero_on_the_wall_and_follows_the_guide_to_her_weapon()
    {
        _host.RunUntilLoaded();

        // 1 and 2: the farm is unlocked, earns the price of its next level and is upgraded.
        TapGuide(1, 10);
        TapGuide(2, 120);
        // 3: the monsters come; the guide shows the fight strip.
        TapGuide(3, 10);
        Assert.True(StageFightModule.can_spawn);
        Assert.Equal(1, Fight.StageId);

        // The player holds the beam on the monsters at the wall until stage 1 is cleared.
        HoldBeamUntil(() => Fight.StageId >= 2, 240);
        Assert.Equal(2, Fight.StageId);
        Assert.True(ItemModule.Instance().getItemFromID(10) >= 10, "stage 1's hero pieces were not paid");

        // 4 to 9: the hero list, the first hero recruited, the wall, slot 5, the chooser.
        TapGuide(4, 10);
        Assert.NotNull(UIManager.GetView<HeroListView>());
        TapGuide(5, 10);
        TapGuide(6, 10);
        Assert.Null(UIManager.GetView<HeroListView>());
        TapGuide(7, 10);
        Assert.NotNull(UIManager.GetView<WallView>());
        TapGuide(8, 10);
        Assert.NotNull(UIManager.GetView<ChooseHeroView>());
        TapGuide(9, 10);
        _host.RunFor(1);

        var hero = Fight.GetLogicHeroFromPos(5);
        Assert.NotNull(hero);
        Assert.Equal(1, hero!.GetHeroBaseId());
        Assert.Equal(10, Guide.guide_step);
        Assert.False(GameModule.chooseheroui!.Find("box_5")!.ActiveSelf, "the taken position still shows its marker");

        // The player closes the wall screen and plays on: the level award, the blueprint and the blacksmith, and
        // the forged weapon put on the hero through her screen (steps 10 to 21), each tapped when the guide shows it.
        ClickIn(UIManager.GetView<WallView>()!, "btn_close");
        Assert.Null(UIManager.GetView<WallView>());
        var seen = new List<int>();
        float played = 0;
        while (Guide.guide_step <= 21 && played < 900)
        {
            if (UIManager.GetView<guideView>() == null)
            {
                HoldBeamUntil(() => UIManager.GetView<guideView>() != null, 5, must: false);
                played += 5;
                continue;
            }
            int step = Guide.guide_step;
            seen.Add(step);
            TapGuide(step, 1);
        }
        Assert.Equal(Enumerable.Range(10, 12), seen);
        Assert.True(Enumerable.Range(0, 6).Any(slot => ItemModule.Instance().GetHeroEq(1, slot) != 0), "the hero wears nothing");
    }

    /// <summary>Clicks the button <paramref name="name"/> of one screen through the pointer.</summary>
    void ClickIn(BaseComponent view, string name)
    {
        var r = RectTransform.Of(view.Node.FindDeep(name)!).GetScreenRect();
        _host.ClickAt(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    /// <summary>Runs until the guide shows step <paramref name="step"/>, then taps its highlighted spot.</summary>
    void TapGuide(int step, float maxSeconds)
    {
        float t = 0;
        while (!(Guide.guide_step == step && UIManager.GetView<guideView>() != null) && t < maxSeconds)
        {
            _host.RunFor(0.25f);
            t += 0.25f;
        }
        Assert.True(Guide.guide_step == step && UIManager.GetView<guideView>() != null,
            $"guide step {step} did not show (now {Guide.guide_step}, screens {string.Join(",", UIManager.OpenViewNames)})");
        _host.RunFor(0.5f);
        _host.ClickByPointer("btn_guide_click");
        _host.RunFor(0.5f);
        Assert.NotEqual(step, Guide.guide_step);
    }

    /// <summary>
    /// Holds the primary button on the fight strip and steers the beam onto a live monster: the beam lands
    /// <see cref="MagicRay.offset"/> beyond the point under the pointer, so the pointer stays that far short of it.
    /// </summary>
    void HoldBeamUntil(Func<bool> done, float maxSeconds, bool must = true)
    {
        var cam = GameModule.ca_lookall!;
        var beam = GameModule.fight!.GetComponentInChildren<MagicRay>(true)!;
        float t = 0;
        bool pressed = false;
        while (!done() && t < maxSeconds)
        {
            var target = Fight.stageLogicMonsers.FirstOrDefault(m => m.is_use && m.now_hp > 0);
            var aim = target != null ? target.GetPosition() - beam.offset : new Vector3(24, 0, 0);
            var at = cam.WorldToScreenPoint(aim);
            TestSeams.Pointer(new Vector2(at.X, at.Y), down: true);
            _host.Clock.Advance(TimeSpan.FromSeconds(_host.FrameDelta));
            GameLoop.Step(_host.FrameDelta);
            if (!pressed && must) Assert.True(GameModule.is_fire, "a press on the fight strip did not fire the beam");
            pressed = true;
            t += _host.FrameDelta;
        }
        TestSeams.Pointer(Vector2.Zero, down: false);
        _host.Step(2);
        if (must) Assert.True(done(), "the beam did not get there in " + maxSeconds + " s");
    }
}
