/*
 * Drives one hero against hand-placed monsters and checks when it attacks and how a kill heals it.
 * Both tests build their units through the shared host, without entering a stage, so hero,
 * monsters and buff list hold just what the test puts there. The first samples the hero's two
 * cooldown stamps frame by frame; the second kills by direct hits, so no time has to run.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>The expedition hero's attack rhythm and its kill heal.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FightBackHeroTests
{
    [Fact]
    public void Normal_attacks_follow_their_cooldown_while_the_special_waits_10_s_and_2_s_after_any_attack()
    {
        using var host = Start(out _);
        var hero = Hero(1, Vector3.Zero);
        var m = Monster(new Vector3(0, 0, 1), hp: 1_000_000_000);
        m.status = MonsterStatus.birth;
        m.attack_damage = 0;
        // Normal attacks every 3 s leave room for the 2-s pause the special needs.
        hero.skill_cd = 3f;
        var specials = new List<double>();
        var normals = new List<double>();
        for (int i = 0; i < 30 * 40; i++)
        {
            // A stamp that differs after one frame means that attack was made in that frame, so
            // its time is noted. The 0.05 s allowed below covers the coarseness of frame-wise
            // sampling.
            float cd2 = hero.next_cd2, cd = hero.next_cd;
            host.RunFor(GameHost.Delta);
            if (hero.next_cd2 != cd2) specials.Add(GameTime.Time);
            if (hero.next_cd != cd) normals.Add(GameTime.Time);
        }
        Assert.True(specials.Count >= 3, $"{specials.Count} specials in 40 s");
        for (int i = 1; i < specials.Count; i++) Assert.True(specials[i] - specials[i - 1] >= 10 - 0.05);
        foreach (double s in specials.Skip(1))
        {
            // With no normal attack before the special, -100 stands in, so Max does not throw and
            // the gap passes. With normals at 6 and 9 and a special at 11.1, the gap is 2.1.
            double prev = normals.Where(t => t < s).DefaultIfEmpty(-100).Max();
            Assert.True(s - prev >= FightBackLogicHero.GlobalCooldown - 0.05, $"special at {s}, last attack at {prev}");
        }
        for (int i = 1; i < normals.Count; i++) Assert.True(normals[i] - normals[i - 1] >= 3 - 0.05);
        // The pause after the special does not hold the normal attack back.
        Assert.Contains(normals, t => specials.Any(s => t > s && t - s < FightBackLogicHero.GlobalCooldown));
    }

    [Fact]
    public void A_kill_heal_buff_heals_its_share_on_every_kill_never_past_the_maximum()
    {
        using var host = Start(out _);
        // The list must be filled before the hero is created, since creation is what applies the
        // buffs.
        Fb.all_buff_id.Clear();
        Fb.all_buff_id.Add(16); // all heroes, "add_num" 3: 3 % of the maximum a kill
        var hero = Hero(1, new Vector3(100, 0, 100));
        hero.status = HeroStatus.wait_monster;
        Assert.Equal(0.03f, hero.buff_kill_get_hp_per, 4);
        var a = Monster(new Vector3(-100, 0, -100));
        var b = Monster(new Vector3(-100, 0, -90));
        // The Monster helper leaves this count alone, so it is set to match the two placed.
        Fb.monster_count = 2;
        hero.now_hp = 1;
        a.BeHit(0, 1_000_000);
        // The share is rounded up: with a maximum of 150, 4.5 becomes 5 and the hero stands at 6.
        Assert.Equal(1 + (int)Math.Ceiling(0.03 * hero.max_hp), hero.now_hp);
        // One point below the maximum, the share, at least 1 after rounding, can only fill that
        // point.
        hero.now_hp = hero.max_hp - 1;
        b.BeHit(0, 1_000_000);
        Assert.Equal(hero.max_hp, hero.now_hp);
    }
}
