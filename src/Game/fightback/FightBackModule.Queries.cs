using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

public sealed partial class FightBackModule
{
    /// <summary>What a distance query answers when a unit is missing: farther than any range.</summary>
    public const float Far = 9999;
    /// <summary>Real seconds a released monster record rests before reuse.</summary>
    public const float ReuseDelay = 10f;

    /// <summary>A free monster record (released long enough ago), or a new one.</summary>
    public FightBackLogicMonser GetStageLogicMonser()
    {
        float now = (float)GameTime.RealtimeSinceStartup;
        foreach (var m in stageLogicMonsers)
        {
            if (m.is_use || m.pool_use_time >= now) continue;
            m.is_use = true;
            return m;
        }
        var made = new FightBackLogicMonser { is_use = true };
        stageLogicMonsers.Add(made);
        return made;
    }

    public void Destroy(FightBackLogicMonser m)
    {
        m.is_use = false;
        m.pool_use_time = (float)GameTime.RealtimeSinceStartup + ReuseDelay;
        m.Destroy();
    }

    /// <summary>The heroes standing, in landing order (a list reused between calls).</summary>
    public List<FightBackLogicHero> GetAllHero()
    {
        _heroScratch.Clear();
        foreach (var h in stageLogicHeroes)
            if (!h.GetIsDead()) _heroScratch.Add(h);
        return _heroScratch;
    }

    public FightBackLogicHero? GetLogicHeroFromId(int id)
    {
        foreach (var h in stageLogicHeroes)
            if (h.GetId() == id) return h;
        return null;
    }

    public FightBackLogicMonser? GetLogicMonsterFromId(int id)
    {
        foreach (var m in stageLogicMonsers)
            if (m.GetId() == id) return m;
        return null;
    }

    public float GetHeroToMonsterDistance(int hero_id, int monster_id)
    {
        var h = GetLogicHeroFromId(hero_id);
        var m = GetLogicMonsterFromId(monster_id);
        return h == null || m == null ? Far : Vector3.Distance(h.GetPosition(), m.GetPosition());
    }

    public float GetMonsterToHeroDistance(int monster_id, int hero_id) => GetHeroToMonsterDistance(hero_id, monster_id);

    /// <summary>The nearest hero standing within <paramref name="distance"/> of the monster, −1 if none.</summary>
    public int GetObjectNearHero(int monster_id, float distance)
    {
        var m = GetLogicMonsterFromId(monster_id);
        if (m == null) return -1;
        var p = m.GetPosition();
        int best = -1;
        float best_d = float.MaxValue;
        foreach (var h in stageLogicHeroes)
        {
            if (h.GetIsDead()) continue;
            float d = Vector3.Distance(p, h.GetPosition());
            if (d <= distance && d < best_d)
            {
                best_d = d;
                best = h.GetId();
            }
        }
        return best;
    }

    /// <summary>The nearest living monster on the near side of the targeting line, at any distance; −1 if none.</summary>
    public int GetMageNearMonster(int heroid)
    {
        var h = GetLogicHeroFromId(heroid);
        if (h == null) return -1;
        var p = h.GetPosition();
        int best = -1;
        float best_d = float.MaxValue;
        foreach (var m in stageLogicMonsers)
        {
            if (!m.is_use || m.GetIsDead()) continue;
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

    /// <summary>The living monsters within <paramref name="dis"/> of <paramref name="pos"/>, into <paramref name="into"/> (cleared first).</summary>
    public List<FightBackLogicMonser> GetSomeMonsterFromPosAndDis(Vector3 pos, float dis, List<FightBackLogicMonser> into)
    {
        into.Clear();
        foreach (var m in stageLogicMonsers)
            if (m.is_use && !m.GetIsDead() && Vector3.Distance(pos, m.GetPosition()) <= dis) into.Add(m);
        return into;
    }

    public List<FightBackLogicMonser> GetSomeMonsterFromPosAndDis(Vector3 pos, float dis) =>
        GetSomeMonsterFromPosAndDis(pos, dis, new List<FightBackLogicMonser>());
}
