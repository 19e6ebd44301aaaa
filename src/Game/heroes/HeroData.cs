using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One hero of the roster: unlocked or not, level and star, attack and hit points (with the residents' bonuses
/// and the worn equipment), the wall position it works at, and its death and revival. Level, star, position,
/// the unlocked flag and the current hit points are saved; being dead is not, so after a restart every hero is
/// alive and a hero that died goes back to its saved position.
/// </summary>
public sealed class HeroData
{
    /// <summary>A hero stays dead this many seconds unless revived with diamonds.</summary>
    public const int ReviveSeconds = 60;
    public const int MaxStar = 5;
    public const int MaxLevel = 500;
    public const int LevelsPerStar = 100;

    // Resident bonus indexes (increases stored as 1 + x, reductions as 1 − x).
    const int BuffAllAttack = 21;
    const int BuffAllHp = 22;
    const int BuffAllSpeed = 23;
    const int BuffAllCost = 33;
    const int HpOffset = 3;
    const int SpeedOffset = 6;
    const int CostOffset = 18;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    // Column names by star, made once: the red dots ask for them every second for every hero.
    static readonly string[] PiecesNeed = Keys("pieces_need_"), BooksNeed = Keys("books_need_"),
        DiamondNeed = Keys("diamond_need_"), StarNeed = Keys("star_need_");

    static string[] Keys(string prefix) => Enumerable.Range(0, 7).Select(i => prefix + i).ToArray();

    public int hero_id;
    public string hero_name = "";
    public int hero_level = 1;
    public int hero_level_max = 1;
    public string icon = "";
    public string half_pic = "";
    /// <summary>Attack before the residents' bonuses (equipment included).</summary>
    public int damage = 1;
    public int hp_now = 1;
    /// <summary>Maximum hit points, residents' bonuses and equipment included.</summary>
    public int hp_max = 1;
    /// <summary><see cref="hp_max"/> at the previous recomputation; 1 = none yet.</summary>
    public int hp_max_last = 1;
    public SingData? data;
    public int damage_base, damage_per_level, hp_base, hp_per_level;
    public int star = 1;
    /// <summary>Wall position 1..6, −1 = not working.</summary>
    public int fight_pos = -1;
    public int unlock_count = 100;
    /// <summary>1 = unlocked.</summary>
    public int can_use;
    /// <summary>1 warrior, 2 mage, 3 shooter.</summary>
    public int hero_type = 1;
    public bool is_dead;
    /// <summary>The moment (game time stamp) a dead hero revives.</summary>
    public int revive_time = -1;
    /// <summary>The class's attack bonus in the residents' list; its hit points, speed and cost follow at fixed offsets.</summary>
    public int hero_res_type = 1;
    public float move_speed;

    GlobalEvent.ItemEvent? _onBuffChange;
    string _key = "0";

    static int Now() => MathTools.GetUnixTime();

    static float Buff(int index) => ResidentModule.Instance().GetAddBuff(index);

    /// <summary>Wall positions 1..3 take warriors, 4..6 mages and shooters.</summary>
    public static bool PosFitsClass(int work_pos, int hero_type) =>
        work_pos is >= 1 and <= 3 ? hero_type == 1 : work_pos is >= 4 and <= 6 && hero_type is 2 or 3;

    public void Init(int hero_id)
    {
        this.hero_id = hero_id;
        _key = hero_id.ToString(Inv);
        hero_level = RecordManager.GetIntRecord(RecordData.hero_level, _key, 0);
        fight_pos = RecordManager.GetIntRecord(RecordData.hero_fight_pos, _key, -1);
        hp_now = RecordManager.GetIntRecord(RecordData.hero_now_hp, _key, 100);
        revive_time = RecordManager.GetIntRecord(RecordData.revive_time, _key, 1);
        can_use = RecordManager.GetIntRecord(RecordData.hero_can_use, _key, 0);

        data = DataManager.GetSingle(ConfigDataType.HeroData, hero_id);
        if (data == null) Log.Error("<color=red>配置缺失：</color>HeroData 没有英雄 " + hero_id);

        star = can_use == 1 ? RecordManager.GetIntRecord(RecordData.hero_star, _key, 1) : BaseStar();
        star = Math.Clamp(star, 1, MaxStar);
        hero_level_max = star * LevelsPerStar;

        if (data != null)
        {
            move_speed = data.GetFloat("move_speed");
            hero_name = data.GetValue("hero_name") ?? "";
            icon = data.GetValue("icon") ?? "";
            half_pic = data.GetValue("half_pic") ?? "";
            hero_type = data.GetInt("hero_type");
            unlock_count = data.GetInt("unlock_count");
        }
        hero_res_type = hero_type switch { 1 => 13, 2 => 14, 3 => 12, _ => 1 };

        RecalcBase();
        if (hero_level == 0) hero_level = 1;
        ReCalcData();

        if (_onBuffChange == null)
        {
            _onBuffChange = fun_ResidentBuffChange;
            GlobalEvent.AddEvent(GameEnums.Game.ResidentBuffChange, _onBuffChange);
        }
    }

    int BaseStar() => data == null ? 1 : Math.Max(1, data.GetInt("base_star"));

    double Column(string name) => data == null ? 0 : data.GetFloat(name);

    // ------------------------------------------------------------------ values

    /// <summary>Star-scaled base values: a star-2 hero has exactly the table's values, every star adds half of them.</summary>
    public void RecalcBase()
    {
        double per = star * 0.5;
        damage_base = ResidentModule.CeilBonus(Column("damage_base") * per);
        damage_per_level = ResidentModule.CeilBonus(Column("damage_up") * per);
        hp_base = ResidentModule.CeilBonus(Column("hp_base") * per);
        hp_per_level = ResidentModule.CeilBonus(Column("hp_up") * per);
    }

    /// <summary>
    /// Attack and hit points from star, level, residents and equipment. Growth of the maximum heals by the same
    /// amount; a shrink leaves the current hit points alone.
    /// </summary>
    public void ReCalcData()
    {
        RecalcBase();
        damage = damage_base + hero_level * damage_per_level;
        hp_max = ResidentModule.CeilBonus(Buff(hero_res_type + HpOffset) * (double)(hp_base + hero_level * hp_per_level) * Buff(BuffAllHp));

        var items = ItemModule.Instance();
        for (int slot = 1; slot <= 4; slot++)
        {
            int eq = items.GetHeroEq(hero_id, slot);
            if (eq == 0) continue;
            var row = DataManager.GetSingle(ConfigDataType.EquipData, eq);
            if (row == null)
            {
                Log.Error("<color=red>配置缺失：</color>EquipData 没有装备 " + eq);
                continue;
            }
            // Slot by slot, each result floored before the next slot multiplies it.
            damage = ResidentModule.FloorBonus((row.GetFloat("attack") / 100.0 + 1) * damage);
            hp_max = ResidentModule.FloorBonus((row.GetFloat("hp") / 100.0 + 1) * hp_max);
        }

        if (hp_max_last == 1) hp_max_last = hp_max;
        if (hp_max > hp_max_last) hp_now = Math.Min(hp_max, hp_now + (hp_max - hp_max_last));
        hp_max_last = hp_max;
    }

    /// <summary>The attack used in fights: the class's and the all-heroes' attack bonuses on top.</summary>
    public int GetDamage() => ResidentModule.CeilBonus(Buff(hero_res_type) * (double)damage * Buff(BuffAllAttack));

    /// <summary>The attack-speed factor handed to the fighting units.</summary>
    public float GetCdPer() => Buff(hero_res_type + SpeedOffset) * Buff(BuffAllSpeed);

    public void fun_ResidentBuffChange(List<string> args) => ReCalcData();

    // ------------------------------------------------------------------ fighting

    /// <summary>
    /// Takes a hit and returns the hit points left. Going below zero kills; exactly zero leaves the death to the
    /// caller (the fighting unit then reports it through <see cref="StageDataModule.HeroDie"/>).
    /// </summary>
    public int BeHit(int damage_power)
    {
        hp_now -= damage_power;
        if (hp_now < 0)
        {
            hp_now = 0;
            is_dead = true;
        }
        return hp_now;
    }

    /// <summary>Dies and leaves the wall; the cleared position is not saved, so a restart puts the hero back.</summary>
    public void Die()
    {
        is_dead = true;
        fight_pos = -1;
        revive_time = Now() + ReviveSeconds;
        RecordManager.SaveRecord(RecordData.revive_time, _key, revive_time);
    }

    public void TryRevive()
    {
        if (revive_time <= Now()) DoRevive();
    }

    public void DoRevive()
    {
        is_dead = false;
        hp_now = hp_max;
    }

    public void SetWork(int pos)
    {
        fight_pos = pos;
        RecordManager.SaveRecord(RecordData.hero_fight_pos, _key, fight_pos);
    }

    /// <summary>Back to the saved position (when the fight starts spawning).</summary>
    public void TryWork()
    {
        if (fight_pos != -1) StageDataModule.Instance().HeroWork(hero_id, fight_pos);
    }

    public void SaveData()
    {
        RecordManager.SaveRecord(RecordData.hero_level, _key, hero_level);
        RecordManager.SaveRecord(RecordData.hero_fight_pos, _key, fight_pos);
        RecordManager.SaveRecord(RecordData.hero_star, _key, star);
        RecordManager.SaveRecord(RecordData.hero_can_use, _key, can_use);
        RecordManager.SaveRecord(RecordData.hero_now_hp, _key, hp_now);
    }

    // ------------------------------------------------------------------ growth

    /// <summary>
    /// Unlocks the hero with its pieces. Pieces beyond the unlock count are not wasted: they become star-up
    /// pieces of the hero's star.
    /// </summary>
    public bool UnlockHero()
    {
        var items = ItemModule.Instance();
        int pieceId = items.GetHeroUnlockPieceId(hero_id);
        int have = items.getItemFromID(pieceId);
        if (can_use == 1 || have < unlock_count) return false;

        items.ChangeItemNum(pieceId, -unlock_count);
        int left = have - unlock_count;
        if (left > 0)
        {
            items.ChangeItemNum(pieceId, -left);
            items.ChangeItemNum(items.GetHeroUpdatePieces(star), left);
        }

        hero_level = 1;
        can_use = 1;
        star = BaseStar();
        hero_level_max = star * LevelsPerStar;
        ReCalcData();
        hp_now = hp_max;
        SaveData();

        var links = ModuleLinks.Current;
        if (hero_id == 1 && links.GuideStepNow() == 6) links.GuideStep(6);
        return true;
    }

    /// <summary>The gold of the next level: the table's price times "price_per", then the residents' discounts.</summary>
    public ScientificCounting GetLevelupNeedGold()
    {
        int level = Math.Max(1, hero_level);
        var gold = LevelGold(level);
        gold = ScientificCountingTool.ScientificCountingMultipli(gold, data == null ? 1f : data.GetFloat("price_per"));
        // Only the mantissa: a discount never moves the price by a power of ten.
        gold.num_base = gold.num_base * Buff(hero_res_type + CostOffset) * Buff(BuffAllCost);
        return gold;
    }

    static DataTable? s_goldTable;
    static readonly ScientificCounting[] s_gold = new ScientificCounting[MaxLevel + 1];
    static readonly bool[] s_goldRead = new bool[MaxLevel + 1];

    /// <summary>
    /// The base price of a level, parsed once per table: every red-dot check of every hero asks for it each second,
    /// and the big-number text is not free to parse.
    /// </summary>
    static ScientificCounting LevelGold(int level)
    {
        var table = DataManager.GetData(ConfigDataType.HeroLevelData);
        if (!ReferenceEquals(table, s_goldTable))
        {
            s_goldTable = table;
            Array.Clear(s_goldRead);
        }
        int i = Math.Clamp(level, 1, MaxLevel);
        if (s_goldRead[i]) return s_gold[i];
        var row = table?.GetLineFromKey(i) ?? table?.GetLineFromKey(MaxLevel);
        var gold = row == null
            ? ScientificCountingTool.GetScientificCounting()
            : ScientificCountingTool.LoadScientificCountingFromStr(row.GetValue("gold") ?? "0");
        s_gold[i] = gold;
        s_goldRead[i] = table != null;
        return gold;
    }

    public string GetLevelupNeedGoldStr() => ScientificCountingTool.ChangeNumber2Str(GetLevelupNeedGold());

    /// <summary>Spends the gold for one more level; a balance equal to the price is enough.</summary>
    public bool LevelUp()
    {
        if (hero_level >= MaxLevel || hero_level >= hero_level_max) return false;
        if (hero_level == 0) hero_level = 1;
        var cost = GetLevelupNeedGold();
        var eco = StageDataModule.Instance();
        if (ScientificCountingTool.ScientificCountingCompare(eco.GetGold(), cost) == Compare.less) return false;
        eco.DecGold(cost);
        hero_level += 1;
        ReCalcData();
        SaveData();
        ModuleLinks.Current.AddTaskProgress(4, 1);
        return true;
    }

    /// <summary>The button and the red dot want strictly more gold than the price.</summary>
    public bool HeroCanLevelUp() =>
        hero_level < hero_level_max
        && ScientificCountingTool.ScientificCountingCompare(StageDataModule.Instance().GetGold(), GetLevelupNeedGold()) == Compare.greater;

    /// <summary>Star-up pieces of the next star.</summary>
    public int GetStarUpPieces() => star >= MaxStar ? 0 : data?.GetInt(PiecesNeed[star + 1]) ?? 0;

    /// <summary>Books of the next star.</summary>
    public int GetStarUpBooks() => star >= MaxStar ? 0 : data?.GetInt(BooksNeed[star + 1]) ?? 0;

    /// <summary>Diamonds of the next star.</summary>
    public int GetStarUpDiamonds() => star >= MaxStar ? 0 : data?.GetInt(DiamondNeed[star + 1]) ?? 0;

    public int GetStarUpNeedPart() => data?.GetInt(StarNeed[Math.Clamp(star, 0, MaxStar)]) ?? 0;

    public bool HeroCanStarUp()
    {
        if (star > MaxStar - 1) return false;
        var items = ItemModule.Instance();
        return items.getItemFromID(items.GetHeroUpdatePieces(star)) >= GetStarUpPieces()
               && items.getItemFromID(items.GetHeroUpdateBooks(hero_type, star)) >= GetStarUpBooks()
               && items.diamond >= GetStarUpDiamonds();
    }

    /// <summary>One more star for pieces, books and diamonds; the level stays, the level cap rises by 100.</summary>
    public bool StarUp()
    {
        if (star > MaxStar - 1) return false;
        Log.Info("英雄升星 " + hero_id);
        var items = ItemModule.Instance();
        int pieceId = items.GetHeroUpdatePieces(star);
        int bookId = items.GetHeroUpdateBooks(hero_type, star);
        int pieces = GetStarUpPieces(), books = GetStarUpBooks(), diamonds = GetStarUpDiamonds();
        if (items.getItemFromID(pieceId) < pieces || items.getItemFromID(bookId) < books || items.diamond < diamonds)
        {
            Log.Info("英雄升星 失败");
            return false;
        }
        items.ChangeDiamond(-diamonds, "英雄升星");
        items.ChangeItemNum(pieceId, -pieces);
        items.ChangeItemNum(bookId, -books);
        star += 1;
        hero_level_max = star * LevelsPerStar;
        ReCalcData();
        SaveData();
        Log.Info("英雄升星 成功");
        return true;
    }

    // ------------------------------------------------------------------ texts

    public string GetNowHpStr() => hp_max.ToString(Inv);
    public string GetNextHpStr() => (hp_max + hp_per_level).ToString(Inv);
    public string GetNowAttackStr() => damage.ToString(Inv);
    public string GetNextAttackStr() => (damage + damage_per_level).ToString(Inv);
}
