using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>The roster's side of the economy: the fifteen heroes and the operations on them by hero id.</summary>
public sealed partial class StageDataModule
{
    public const int HeroCount = 15;
    public const string ReviveReason = "钻石复活英雄";

    /// <summary>Entry 0 is a filler that is never initialised; entries 1..15 are the heroes.</summary>
    public readonly List<HeroData> heroDatas = new();

    /// <summary>Builds the roster from the saves (before the buildings, as the economy starts).</summary>
    public void InitHeroDatas()
    {
        GameReset.Register(HeroLinks.ResetForTests);
        heroDatas.Clear();
        heroDatas.Add(new HeroData());
        for (int id = 1; id <= HeroCount; id++)
        {
            var h = new HeroData();
            h.Init(id);
            heroDatas.Add(h);
        }
    }

    public List<HeroData> GetHeroList() => heroDatas;

    /// <summary>The hero <paramref name="hero_id"/>; the filler for an id outside the roster.</summary>
    public HeroData GetHero(int hero_id) =>
        (uint)hero_id < (uint)heroDatas.Count ? heroDatas[hero_id] : heroDatas.Count > 0 ? heroDatas[0] : new HeroData();

    static bool IsHero(int hero_id) => hero_id is >= 1 and <= HeroCount;

    public bool UnlockHero(int hero_id) => IsHero(hero_id) && GetHero(hero_id).UnlockHero();
    public bool HeroLevelUp(int hero_id) => IsHero(hero_id) && GetHero(hero_id).LevelUp();
    public bool HeroStarUp(int hero_id) => IsHero(hero_id) && GetHero(hero_id).StarUp();

    /// <summary>The first hero (in id order) working at <paramref name="work_pos"/>, or none.</summary>
    public HeroData? GetHeroAtPos(int work_pos)
    {
        for (int i = 0; i < heroDatas.Count; i++)
            if (heroDatas[i].fight_pos == work_pos) return heroDatas[i];
        return null;
    }

    /// <summary>
    /// Puts a hero on a wall position. A living hero already there steps down; a dead one keeps the place (it
    /// revives there) and nothing changes. A position the hero's class cannot take, a locked hero or an unknown
    /// id is refused. A hero moving from another position leaves that one first, so it never stands twice.
    /// </summary>
    public void HeroWork(int hero_id, int work_pos)
    {
        Log.Info("英雄上阵 " + work_pos + " id " + hero_id);
        if (!IsHero(hero_id)) return;
        var hero = heroDatas[hero_id];
        if (hero.can_use != 1 || !HeroData.PosFitsClass(work_pos, hero.hero_type))
        {
            Log.Info("英雄上阵 失败 " + work_pos + " id " + hero_id);
            return;
        }
        var links = HeroLinks.Current;
        var holder = GetHeroAtPos(work_pos);
        if (holder == null)
        {
            if (hero.fight_pos != -1 && hero.fight_pos != work_pos) links.HeroOffWork(hero.fight_pos);
            hero.SetWork(work_pos);
        }
        else
        {
            if (holder.is_dead) return;
            if (hero.fight_pos != -1 && hero.fight_pos != work_pos) links.HeroOffWork(hero.fight_pos);
            holder.SetWork(-1);
            hero.SetWork(work_pos);
            links.HeroOffWork(work_pos);
        }
        links.CreateHero(work_pos, hero_id);
    }

    /// <summary>Takes the living hero off <paramref name="work_pos"/>; nothing for an empty place or a dead hero.</summary>
    public void HeroOffWork(int work_pos)
    {
        Log.Info("英雄下阵 " + work_pos);
        var holder = GetHeroAtPos(work_pos);
        if (holder == null || holder.is_dead) return;
        holder.SetWork(-1);
        HeroLinks.Current.HeroOffWork(work_pos);
    }

    /// <summary>The stage fight's working heroes: −1, then each of its seven slots' hero id (−1 when empty).</summary>
    public List<int> GetHeroWorkList() => HeroLinks.Current.GetHeroWorkList();

    public int GetHeroAttack(int hero_id) => GetHero(hero_id).GetDamage();

    /// <summary>A hit on a hero; returns the hit points left.</summary>
    public int HeroBeHit(int hero_id, int damage) => GetHero(hero_id).BeHit(damage);

    public void HeroDie(int hero_id)
    {
        GetHero(hero_id).Die();
        GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
    }

    /// <summary>Revives at once (the caller has charged the diamonds).</summary>
    public void HeroReiveByDiamond(int hero_id)
    {
        GetHero(hero_id).DoRevive();
        GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
    }

    /// <summary>The diamonds an instant revival costs; −1 when the table has no price.</summary>
    public static int GetHeroReviveDiamonds()
    {
        var row = DataManager.GetSingle(ConfigDataType.DynamicConfigData, "diamond_revive_need");
        if (row == null)
        {
            Log.Error("<color=red>配置缺失：</color>DynamicConfigData 没有 diamond_revive_need");
            return -1;
        }
        return row.GetInt("config");
    }

    /// <summary>
    /// The instant revival as the player buys it: only a dead hero, only with enough diamonds; the price is
    /// charged, then the hero revives.
    /// </summary>
    public bool HeroReviveWithDiamonds(int hero_id)
    {
        if (!IsHero(hero_id) || !heroDatas[hero_id].is_dead) return false;
        int price = GetHeroReviveDiamonds();
        var items = ItemModule.Instance();
        if (price < 0 || items.diamond < price) return false;
        items.ChangeDiamond(-price, ReviveReason);
        HeroReiveByDiamond(hero_id);
        return true;
    }

    /// <summary>The hero's normal attack (its "skill" row).</summary>
    public int GetHeroSkill(int hero_id) => GetHero(hero_id).data?.GetInt("skill") ?? 0;

    public float GetHeroSpeed(int hero_id) => GetHero(hero_id).move_speed;

    public string GetHeroNowHp(int hero_id) => GetHero(hero_id).GetNowHpStr();
    public string GetHeroNextHp(int hero_id) => GetHero(hero_id).GetNextHpStr();
    public string GetHeroNowAttack(int hero_id) => GetHero(hero_id).GetNowAttackStr();
    public string GetHeroNextAttack(int hero_id) => GetHero(hero_id).GetNextAttackStr();
    public string GetHeroLevelupNeedGoldStr(int hero_id) => GetHero(hero_id).GetLevelupNeedGoldStr();
    public ScientificCounting GetHeroLevelupNeedGold(int hero_id) => GetHero(hero_id).GetLevelupNeedGold();
    public int GetHeroStarupNeedPart(int hero_id) => GetHero(hero_id).GetStarUpNeedPart();

    // ------------------------------------------------------------------ what the economy's tick and the fight ask

    /// <summary>Any unlocked hero can level up or star up (the hero list's red dot).</summary>
    public bool AnyHeroCanUp()
    {
        for (int i = 1; i < heroDatas.Count; i++)
        {
            var h = heroDatas[i];
            if (h.can_use == 1 && (h.HeroCanLevelUp() || h.HeroCanStarUp())) return true;
        }
        return false;
    }

    /// <summary>The fighting attack of every hero on the wall (a dead hero has left it).</summary>
    public int WorkingHeroDamage()
    {
        int sum = 0;
        for (int i = 1; i < heroDatas.Count; i++)
        {
            var h = heroDatas[i];
            if (h.fight_pos != -1 && h.fight_pos != 0) sum += h.GetDamage();
        }
        return sum;
    }

    /// <summary>Unlocked dead heroes whose time has come revive (the hero screens hear it).</summary>
    public void ReviveDueHeroes(int now)
    {
        bool any = false;
        for (int i = 1; i < heroDatas.Count; i++)
        {
            var h = heroDatas[i];
            if (h.can_use != 1 || !h.is_dead || h.revive_time > now) continue;
            h.TryRevive();
            any = true;
        }
        if (any) GlobalEvent.DispatchEvent(GameEnums.UI.HeroInfoChange);
    }

    /// <summary>Every hero with a saved position goes back to work there, in id order.</summary>
    public void HeroLoadWork()
    {
        for (int i = 1; i < heroDatas.Count; i++) heroDatas[i].TryWork();
    }

    public void HeroReCalc(int hero_id)
    {
        if (IsHero(hero_id)) heroDatas[hero_id].ReCalcData();
    }
}
