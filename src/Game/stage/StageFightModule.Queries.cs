using System.Numerics;

namespace IdleBastion.Game;

// How the fight's units find each other. Every scan goes in list order; a monster counts while it is in use with
// hit points left, a hero while its slot is filled and it is not dead; distances are between the actors' positions.
public sealed partial class StageFightModule : IFightUnits
{
    /// <summary>The distance of units that cannot be found; it never wins a nearest-unit search.</summary>
    public const float NotFound = 9999f;

    static bool MonsterAlive(StageLogicMonser m) => m.is_use && m.now_hp > 0;
    static bool HeroAlive(StageLogicHero? h) => h != null && !h.GetIsDead();

    /// <summary>The z of the line the monsters walk to and strike.</summary>
    public float GetWallMaxZ() => wall_point_z_max;

    /// <summary>The nearest living hero within <paramref name="distance"/> of the monster; −1 when none (ties keep the lower slot).</summary>
    public int GetObjectNearHero(int monster_id, float distance)
    {
        var monster = GetLogicMonsterFromId(monster_id);
        if (monster == null) return -1;
        var p = monster.GetPosition();
        int best = -1;
        float best_d = NotFound;
        foreach (var h in stageLogicHeroes)
        {
            if (!HeroAlive(h)) continue;
            float d = Vector3.Distance(p, h!.GetPosition());
            if (d <= distance && d < best_d)
            {
                best_d = d;
                best = h.GetId();
            }
        }
        return best;
    }

    /// <summary>The nearest living monster to the hero that has crossed the heroes' targeting line; −1 when none.</summary>
    public int GetMageNearMonster(int hero_id)
    {
        var hero = GetLogicHeroFromId(hero_id);
        if (hero == null) return -1;
        var p = hero.GetPosition();
        int best = -1;
        float best_d = NotFound;
        foreach (var m in stageLogicMonsers)
        {
            if (!MonsterAlive(m)) continue;
            var mp = m.GetPosition();
            if (mp.Z > HeroMageAttackPosZ) continue;
            float d = Vector3.Distance(p, mp);
            if (d < best_d)
            {
                best_d = d;
                best = m.GetId();
            }
        }
        return best;
    }

    /// <summary>A new list of the living monsters within <paramref name="dis"/> of <paramref name="pos"/>.</summary>
    public List<StageLogicMonser> GetSomeMonsterFromPosAndDis(Vector3 pos, float dis)
    {
        var list = new List<StageLogicMonser>();
        GetSomeMonsterFromPosAndDis(pos, dis, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with the living monsters within <paramref name="dis"/> of <paramref name="pos"/>.</summary>
    public void GetSomeMonsterFromPosAndDis(Vector3 pos, float dis, List<StageLogicMonser> into)
    {
        into.Clear();
        foreach (var m in stageLogicMonsers)
            if (MonsterAlive(m) && Vector3.Distance(pos, m.GetPosition()) <= dis) into.Add(m);
    }

    /// <summary>Fills <paramref name="into"/> with the living monsters strictly closer than <paramref name="dis"/> to <paramref name="pos"/> (the beam's circle).</summary>
    public void GetPointNearMonser(Vector3 pos, float dis, List<StageLogicMonser> into)
    {
        into.Clear();
        foreach (var m in stageLogicMonsers)
            if (MonsterAlive(m) && Vector3.Distance(pos, m.GetPosition()) < dis) into.Add(m);
    }

    /// <summary>A new list of the living heroes, in slot order.</summary>
    public List<StageLogicHero> GetAllHero()
    {
        var list = new List<StageLogicHero>();
        foreach (var h in stageLogicHeroes)
            if (HeroAlive(h)) list.Add(h!);
        return list;
    }

    public float GetMonsterToHeroDistance(int monster_id, int hero_id)
    {
        var m = GetLogicMonsterFromId(monster_id);
        var h = GetLogicHeroFromId(hero_id);
        if (m == null || h == null) return NotFound;
        return Vector3.Distance(m.GetPosition(), h.GetPosition());
    }

    public float GetHeroToMonsterDistance(int hero_id, int monster_id) => GetMonsterToHeroDistance(monster_id, hero_id);

    /// <summary>The hero unit <paramref name="id"/> in a filled slot, or none.</summary>
    public StageLogicHero? GetLogicHeroFromId(int id)
    {
        foreach (var h in stageLogicHeroes)
            if (h != null && h.GetId() == id) return h;
        return null;
    }

    /// <summary>The hero unit of work position <paramref name="pos"/>, or none.</summary>
    public StageLogicHero? GetLogicHeroFromPos(int pos) =>
        pos >= 0 && pos < stageLogicHeroes.Count ? stageLogicHeroes[pos] : null;

    /// <summary>The first pool unit with that id, alive or not, or none.</summary>
    public StageLogicMonser? GetLogicMonsterFromId(int id)
    {
        foreach (var m in stageLogicMonsers)
            if (m.GetId() == id) return m;
        return null;
    }

    /// <summary>The x of the live monster <paramref name="id"/> (where the wall shows the blow's number).</summary>
    public bool TryGetMonsterX(int id, out float x)
    {
        var m = GetLogicMonsterFromId(id);
        if (m == null || !m.is_use)
        {
            x = 0;
            return false;
        }
        x = m.GetPosition().X;
        return true;
    }

    /// <summary>Experience of one monster of the current stage.</summary>
    public int GetStageExp() => StageSingle?.GetInt("exp") ?? 0;

    /// <summary>−1, then the hero base id of each of the seven slots (−1 for an empty one).</summary>
    public List<int> GetHeroWorkList()
    {
        var list = new List<int>(HeroSlotCount + 1) { -1 };
        for (int i = 0; i < HeroSlotCount; i++)
        {
            var h = i < stageLogicHeroes.Count ? stageLogicHeroes[i] : null;
            list.Add(h == null ? -1 : h.GetHeroBaseId());
        }
        return list;
    }

    // ------------------------------------------------------------------ what projectiles and areas hit

    readonly List<StageLogicMonser> _areaScratch = new();

    bool IFightUnits.HitHero(int hero_id, int from_obj, int damage)
    {
        var h = GetLogicHeroFromId(hero_id);
        if (h == null) return false;
        h.BeHit(from_obj, damage);
        return true;
    }

    bool IFightUnits.HitMonster(int monster_id, int from_obj, int damage)
    {
        var m = GetLogicMonsterFromId(monster_id);
        if (m == null) return false;
        m.BeHit(from_obj, damage, false);
        return true;
    }

    void IFightUnits.HitMonstersAround(Vector3 pos, float dis, int from_obj, int damage, float dam_hp_per, string range_eff)
    {
        GetSomeMonsterFromPosAndDis(pos, dis, _areaScratch);
        bool eff = !string.IsNullOrEmpty(range_eff) && range_eff != "None";
        for (int i = 0; i < _areaScratch.Count; i++)
        {
            var m = _areaScratch[i];
            int power = damage + HpShare(dam_hp_per, m.max_hp);
            m.BeHit(from_obj, power, false);
            if (eff) Scene.PlayEfx(m.GetId(), range_eff, 5, 1);
        }
        _areaScratch.Clear();
    }

    /// <summary>
    /// The ceiling of <paramref name="per"/> of <paramref name="max_hp"/>; rounded to four places first, so that a
    /// share such as 0.04, not exact in binary, takes 4 and not 5 from 100.
    /// </summary>
    public static int HpShare(float per, int max_hp) =>
        per == 0 ? 0 : (int)Math.Ceiling(Math.Round((double)per * max_hp, 4));

    void IFightUnits.WallBeHit(int from_obj, int damage) => StageDataModule.Instance().WallBeHit(from_obj, damage);

    void IFightUnits.PlayEfx(Vector3 pos, string name, float time, float scale) => Scene.PlayEfx(pos, name, time, scale);

    void IFightUnits.PlayAudio(string sound_name) => PlayAudio(sound_name);
}
