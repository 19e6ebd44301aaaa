/*
 * Builds a small world of game tables in memory and hands it to the registries that the data check
 * reads. The constructor fills _tables with rows whose ids point at one another: a stage names a
 * drop bag, the bag names an item, a hero names its skills and its model. Tests then edit cells,
 * rows, whole tables, or the adjustable CityStages, ActorClips and FightMap. Register turns the
 * state of that moment into table text and stub assets, so edits belong before it; a later edit
 * stays in this object until Register runs again.
 */
using System.Globalization;
using System.Text;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The smallest complete set of tables and stub assets that the data check accepts: every table, every row the code
/// indexes, one of each kind of reference. Tests change one cell and look for the one line it must cause.
/// </summary>
public sealed class DataCheckWorld
{
    /// <summary>
    /// A row is an array in the order of its keys, and cell 0 is the id that Set and Remove search
    /// for. Values are tied to columns by position alone, so a key added in the middle needs its
    /// value at the same place in the rows.
    /// </summary>
    readonly Dictionary<string, (string[] keys, List<string[]> rows)> _tables = new(StringComparer.Ordinal);

    /// <summary>Building levels at which the city shows a new stage and a figure.</summary>
    public List<int> CityStages { get; } = [1, 10];

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Both ends are included: R(11, 26) gives the 16 ids 11 to 26.
    /// </summary>
    static IEnumerable<int> R(int from, int to) => Enumerable.Range(from, to - from + 1);

    /// <summary>
    /// Types repeat every three heroes as 3, 1, 2: hero 1 has remainder 0 and type 3, hero 2 type
    /// 1, hero 3 type 2, hero 4 type 3 again. The tests count on hero 1 being type 3 and on hero 3
    /// being a mage.
    /// </summary>
    static int TypeOf(int hero) => ((hero - 1) % 3) switch { 0 => 3, 1 => 1, _ => 2 };

    public DataCheckWorld()
    {
        // up_gold is written with an exponent, "7e+3" at level 7, while make_gold is plain digits,
        // so both notations of an amount occur.
        Table("BuildData", ["id", "make_gold", "up_gold"], R(1, 100).Select(l => new[] { N(l), N(5 * l), N(l) + "e+3" }));
        // Hp stops at row 100; rows 101 to 199 leave it blank and carry only a gold price. The
        // blanks are part of a valid world, whereas a blank gold cell is an error.
        Table("WallData", ["id", "Hp", "gold"], R(1, 199).Select(l => new[] { N(l), l <= 100 ? N(100 * l) : "", N(50 * l) }));
        // The running total starts at 1, so the cexp column reads 1, 11, 31 for levels 0, 1, 2.
        // The lambda below carries it from row to row, which is right only if the rows are
        // produced once and in order; ToList does that.
        int cexp = 1;
        Table("PlayerLevelData", ["id", "exp", "cexp"], R(0, 400).Select(l =>
        {
            int exp = l == 0 ? 0 : 10 * l;
            cexp += exp;
            return new[] { N(l), N(exp), N(cexp) };
        }).ToList());
        Table("HeroLevelData", ["id", "gold"], R(1, 500).Select(l => new[] { N(l), N(10 * l) }));
        // The ids here are setting names instead of numbers, and the value sits in the config
        // column. Numbers are kept as text like in the other tables.
        Table("DynamicConfigData", ["id", "config", "info"],
        [
            ["base_point_x", "24", ""], ["base_point_z", "35", ""], ["wall_point_x", "24", ""], ["wall_point_z", "4", ""],
            ["HeroMageAttackPosZ", "9", ""], ["hero_move_speed", "5", ""], ["monster_move_speed", "5", ""],
            ["monster_AttackRange", "6", ""], ["base_point_offset_x", "40", ""], ["base_point_offset_z", "10", ""],
            ["stage_super_monster_rate", "500", ""], ["stage_mage_rate", "3000", ""], ["stage_shooter_rate", "3000", ""],
            ["diamond_revive_need", "20", ""], ["wall_skill_diamond", "50", ""], ["wall_down_lose_gold", "0", "损失金币"],
            ["wall_down_wall_level_back", "0", "城墙等级回退"], ["wall_down_monster_level_back", "0", "关卡回退"],
        ]);

        var heroKeys = new List<string>
        {
            "id", "hero_name", "hero_type", "icon", "half_pic", "base_star", "unlock_count", "move_speed", "skill", "skill2",
            "stageobj_id", "damage_base", "damage_up", "hp_base", "hp_up", "price_per",
        };
        // These columns follow the 16 fixed ones: five star_need columns, then pieces, books and
        // diamonds together for each star from 2 to 5. The row code below appends its values in
        // the same grouping, 33 cells in all.
        heroKeys.AddRange(R(1, 5).Select(s => "star_need_" + N(s)));
        foreach (int s in R(2, 5)) heroKeys.AddRange(["pieces_need_" + N(s), "books_need_" + N(s), "diamond_need_" + N(s)]);
        Table("HeroData", heroKeys.ToArray(), R(1, 15).Select(h =>
        {
            // Ids are derived from the hero's number: hero 3 attacks with skill 13, has skill2 102
            // and uses scene object 3. The skill and scene object tables below must cover these
            // ranges, 11..25, 100..114 and 1..15.
            var r = new List<string> { N(h), "英雄", N(TypeOf(h)), "spr", "spr", "1", "10", "5", N(10 + h), N(99 + h), N(h), "30", "3", "300", "30", "1" };
            r.AddRange(R(1, 5).Select(_ => "10"));
            foreach (int _ in R(2, 5)) r.AddRange(["10", "5", "100"]);
            return r.ToArray();
        }));

        string[] so = ["id", "model", "scale", "action_time", "attack_ani_time", "skill_time", "skill_ani_time", "dead_ani_time"];
        // Objects 1 to 15 belong to the heroes, 101 to the stage monsters and 201 to the bosses.
        // 301 and 302 exist for their models, because an expedition map names a template and the
        // row is found by its model.
        Table("SceneobjectData", so, R(1, 15).Select(h => Actor(N(h), "actor"))
            .Concat([Actor("101", "actor"), Actor("201", "actor"), Actor("301", "fb_monster"), Actor("302", "fb_house")]));

        string[] sk = ["id", "name", "note", "cd", "fly_id", "fly_speed", "eff", "eff2", "sound0", "sound1"];
        // Skill 4 is the fallback, 11..25 are the heroes' attacks, 51 and 52 serve the monsters,
        // 71 the bosses and 100..114 are the special skills. Only 51 has fly_id 0, so it suits
        // units that launch nothing; 52 suits those that must.
        Table("SkillData", sk, new[] { 4 }.Concat(R(11, 25)).Concat([51, 52, 71]).Concat(R(100, 114))
            .Select(s => new[] { N(s), "技能", "说明", "1", s == 51 ? "0" : "1", "20", s >= 100 ? "efx" : "None", "None", "snd", "None" }));
        Table("FlyobjectData", ["id", "model", "fly_type", "delete_eff", "hit_sound"], [["1", "fly", "1", "efx", "snd"]]);

        string[] it = ["id", "name", "note", "from", "icon", "base_frame", "qua", "type", "func1", "func2"];
        // Items from 100 up are drawings. Their func1 is the id of a drop bag, 1120 for item 120,
        // and func2 is a blacksmith level. Items 1 and 2 need their own icons, since the check
        // compares gold's icon with a fixed name.
        Table("ItemData", it, R(1, 4).Concat(R(10, 40)).Concat(R(100, 153)).Select(i => new[]
        {
            N(i), "物品", "说明", "来源", i == 1 ? "UI_zhu_07" : i == 2 ? "UI_zhu_08" : "spr", "spr", "1",
            i >= 100 ? "4" : "1", i >= 100 ? N(1000 + i) : "0", i >= 100 ? "1" : "0",
        }));
        // One tier of equipment: eight base pieces and their upgrades, laid out by slot and class.
        int[] slot = [1, 1, 1, 3, 3, 3, 2, 4], cls = [3, 1, 2, 3, 1, 2, 0, 0];
        // An upgrade has the id of its base piece plus 8. Both give the same remainder, so they
        // share slot and class: pieces 11 and 19 both read index 0, slot 1 and class 3. Class 0
        // fits any hero and is used only for slots 2 and 4.
        Table("EquipData", ["id", "name", "dec", "icon", "quality", "sell", "use_type", "equip_type", "attack", "hp"],
            R(11, 26).Select(e => new[] { N(e), "装备", "说明", "spr", e < 19 ? "0" : "1", "5", N(cls[(e - 11) % 8]), N(slot[(e - 11) % 8]), "5", "5" }));

        var bagKeys = new List<string> { "id", "type" };
        foreach (int n in R(1, 20)) bagKeys.AddRange(["loot_id_" + N(n), "loot_rate_" + N(n), "loot_num_" + N(n)]);
        // Bag 1 is the loot1 of each stage. Its first entry, item 10, provides hero 1's pieces and
        // its second, item 100, a drawing; the early stages must be able to drop both.
        var bags = new List<string[]> { Bag(1, (10, 5000, 2), (100, 1000, 1)) };
        // One bag for each drawing, at the id its func1 holds. The contents, 11 and 12, are base
        // pieces whose upgrades 19 and 20 also exist.
        bags.AddRange(R(100, 153).Select(i => Bag(1000 + i, (11, 5000, 1), (12, 5000, 1))));
        Table("DropBagData", bagKeys.ToArray(), bags);

        // all_monster must equal waves times monsters per wave, here 3 * 2 = 6. The mage and the
        // shooter use skill 52, which has a projectile, and the warrior uses 51, which has none.
        Table("StageEnemyData",
            ["id", "all_monster", "monster_wave", "monster_per_count", "loot1", "loot2", "loot3", "loot4", "loot5", "monster_hp",
             "monster_damage", "exp", "mage_id", "warrior_id", "shooter_id", "mage_skill_id", "warrior_skill_id", "shooter_skill_id"],
            R(1, 300).Select(s => new[] { N(s), "6", "3", "2", "1", "0", "0", "0", "0", N(10 * s), N(s), "1", "101", "101", "101", "52", "51", "52" }));
        var boss = new List<string> { "id", "name", "sod", "monster_hp", "monster_damage", "skill" };
        foreach (int n in R(1, 4)) boss.AddRange(["reward_item_id" + N(n), "reward_item_num" + N(n)]);
        // Only the first reward is filled, with one of item 3. Setting that number to 0 therefore
        // empties the whole box.
        Table("StageBossData", boss.ToArray(), R(1, 81).Select(b => new[] { N(b), "首领", "201", "1000", "10", "71", "3", "1", "0", "0", "0", "0", "0", "0" }));
        // Award i belongs to level 5 * i, so row 6 must say 30.
        Table("LevelRewardData", ["id", "level", "gold", "item_id_1", "item_num_1", "item_id_2", "item_num_2", "item_id_3", "item_num_3"],
            R(1, 80).Select(i => new[] { N(i), N(5 * i), "100", "2", "10", "0", "0", "0", "0" }));
        Table("Day7Data", ["id", "type", "itemid1", "itemnum1", "itemicon1", "itemid2", "itemnum2", "itemicon2"],
            R(1, 14).Select(d => new[] { N(d), "0", "2", "10", "UI_zhu_08", "0", "0", "0" }));
        // Six groups of eight with ids 10 * g + b: 1..8, 11..18, up to 51..58. Eight times the
        // rare value of 1250 makes 10000 in a group.
        Table("LotteryData", ["id", "itemid", "number", "rare"],
            R(0, 5).SelectMany(g => R(1, 8).Select(b => new[] { N(10 * g + b), "3", "1", "1250" })));
        Table("ShopData", ["id", "item_id", "item_count", "cost", "cost_type", "icon", "text", "max"],
            [["1", "1", "60", "0", "0", "icon_gold_1", "一小时金币", "1"], ["2", "3", "1", "50", "1", "icon_key", "钥匙", "2"]]);
        Table("TaskData", ["id", "Type", "missiontype", "number", "diamond", "name", "icon"], [["1", "1", "1", "10", "5", "击败怪物", "spr"]]);
        Table("ResidentData",
            ["id", "name", "icon", "frame", "introduce", "model", "buff_info", "buff_info_plus", "buff_type", "buff_add",
             "walk_speed", "work_time", "action_pick", "action_back_walk", "pick", "pick_tool"],
            R(1, 200).Select(i => new[] { N(i), "农夫", "spr", "spr", "种地", "resident_test", "产量", "产量加倍", "1", "5", "1", "2", "pickup", "walk", "pick", "0" }));
        // The column names carry the building levels, so they must agree with CityStages: 1 and
        // 10. A further column needs a stage model and a path in the city template too.
        Table("BuildMapData", ["id", "resident_lv1", "resident_lv10"], R(1, 30).Select(b => new[] { N(b), "1", "2" }));
        // The guide steps that code starts. The remaining ones, such as 3 and 12, get auto_start
        // 1, because nothing else would begin them and the guide would stop there.
        int[] requested = [1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 18, 19, 20, 22, 24];
        Table("GuideData",
            ["id", "auto_start", "auto_close", "delay", "show_mask", "auto_mask", "mask_x", "mask_y", "mask_off_x", "mask_off_y",
             "show_dia", "dia_info", "dia_off_x", "dia_off_y", "show_finger", "show_frame", "ui_master", "ui_slave"],
            R(1, 25).Select(g => new[] { N(g), requested.Contains(g) ? "0" : "1", "0", "0", "1", "1", "0", "0", "0", "0", "1", "点这里", "0", "0", "1", "0", "main_ui", "btn_1" }));
        string[] map = ["id", "type", "template", "pos_x", "pos_y", "pos_z", "rot_x", "rot_y", "rot_z", "scale_x"];
        // The maps are alike. Row 2 is the landing point and must be the only one; row 3 is a
        // monster and row 4 a house, whose templates need rows in FightBackSkillData and
        // SceneobjectData.
        foreach (int m in R(1, 15))
            Table("FightBackMap_" + N(m), map,
            [
                ["1", "0", "fb_map", "0", "0", "0", "0", "0", "0", "1"],
                ["2", "0", "0", "0", "0", "-10", "0", "0", "0", "1"],
                ["3", "1", "fb_monster", "2", "0", "10", "0", "180", "0", "1"],
                ["4", "4", "fb_house", "-2", "0", "12", "0", "0", "0", "1"],
            ]);
        Table("FightBackSkillData", ["id", "skill"], [["fb_monster", "51"], ["fb_house", "52"]]);
        Table("FightBackData", ["id", "name", "dec", "gold", "resident", "diamond"], R(1, 15).Select(s => new[] { N(s), "远征", "说明", "60", "1", "50" }));
        // 23 buffs in three grades. Buff 30 has type 29 % 23 + 1 = 7 and que 29 / 23 = 1, which
        // makes it the upgrade of buff 7.
        Table("FightBackBuffData", ["id", "type", "add_num", "name", "note", "icon", "que"],
            R(1, 69).Select(b => new[] { N(b), N((b - 1) % 23 + 1), "10", "增益", "说明", "spr", N((b - 1) / 23) }));
    }

    /// <summary>
    /// The last cells are times: attack_ani_time 0.6, skill_ani_time 1 and dead_ani_time 1 have to
    /// match the clips in ActorClips, so change both together.
    /// </summary>
    static string[] Actor(string id, string model) => [id, model, "1", "0.3", "0.6", "0.5", "1", "1"];

    /// <summary>The Animator clips of every actor stub, matching <see cref="Actor"/>'s times.</summary>
    public string ActorClips { get; set; } = """{ "attack": 0.6, "skill": 1, "death": 1, "idle": 1.5 }""";

    /// <summary>
    /// The table has a fixed 20 entries of three cells, so unused ones are padded with zeros: 2 +
    /// 20 * 3 = 62 cells whatever the number of entries.
    /// </summary>
    static string[] Bag(int id, params (int item, int rate, int num)[] entries)
    {
        var r = new List<string> { N(id), "0" };
        for (int n = 0; n < 20; n++)
            r.AddRange(n < entries.Length ? [N(entries[n].item), N(entries[n].rate), N(entries[n].num)] : ["0", "0", "0"]);
        return r.ToArray();
    }

    /// <summary>
    /// Copying to a list runs deferred queries once and gives Set and Remove something they can
    /// change in place. A second call with the same name replaces the table.
    /// </summary>
    void Table(string name, string[] keys, IEnumerable<string[]> rows) => _tables[name] = (keys, rows.ToList());

    // ------------------------------------------------------------------ changes

    /// <summary>Sets one cell; the row must exist.</summary>
    public DataCheckWorld Set(string table, string id, string column, string value)
    {
        // Fails loudly on a mistyped target: an unknown table or column throws, and Single throws
        // when the id is missing or occurs twice. Otherwise a test could pass judgement on a world
        // it had not changed.
        var (keys, rows) = _tables[table];
        int col = Array.IndexOf(keys, column);
        if (col < 0) throw new ArgumentException(table + " has no column " + column);
        rows.Single(r => r[0] == id)[col] = value;
        return this;
    }

    public DataCheckWorld Remove(string table, string id)
    {
        // Unlike Set, an id that is not there removes nothing and raises nothing; only an unknown
        // table throws.
        _tables[table].rows.RemoveAll(r => r[0] == id);
        return this;
    }

    public DataCheckWorld RemoveTable(string table)
    {
        _tables.Remove(table);
        return this;
    }

    /// <summary>Adds a column with the same value in every row.</summary>
    public DataCheckWorld AddColumn(string table, string column, string value)
    {
        var (keys, rows) = _tables[table];
        // Arrays cannot grow, so keys and rows are rebuilt one cell longer and the pair is stored
        // anew.
        _tables[table] = ([.. keys, column], rows.Select(r => (string[])[.. r, value]).ToList());
        return this;
    }

    // ------------------------------------------------------------------ into the registry

    /// <summary>Registers every table and the stub assets they and the code name.</summary>
    public void Register()
    {
        // The text is made here from the current rows, after the test's edits.
        foreach (var (name, (keys, rows)) in _tables) DataScope.AddTable(name, DataCheckTests.Tsv(keys, rows));
        foreach (var s in new[] { "spr", "UI_zhu_07", "UI_zhu_08" }.Concat(CodeSprites)) ResManager.SetRes(s, new Texture(s, 8, 8));
        foreach (var s in new[] { "snd", "chick", "chick_icon", "gold_icon", "gem", "build_up", "bg2" }) ResManager.SetRes(s, new AudioClip(s, 1f));
        // Actors play their attack, skill and death for as long as their rows say.
        foreach (var t in new[] { "actor", "fb_monster", "fb_house" })
            TestAssets.Template(t, "{ \"root\": { \"name\": \"" + t + "\", \"components\": [ { \"type\": \"Animator\", \"clips\": " + ActorClips + " } ] } }", TemplateKind.Scene);
        // These need only exist under their names, so a bare root is enough. The templates with
        // children below are the ones whose nodes are looked up.
        foreach (var t in new[] { "fly", "efx", "fb_map", "levelup", "building_up",
                     "efx_resident_gold", "UI_fx_herostar_up", "UI_fx_expgeted", "UI_fx_expget", "skillstart", "Stunned", "destroyed",
                     "ray_efx_2", "Item_main_box" })
            TestAssets.Template(t, "{ \"root\": { \"name\": \"" + t + "\" } }", TemplateKind.Scene);
        TestAssets.Template("resident_test", """{ "root": { "name": "resident_test", "children": [ { "name": "pick" } ] } }""", TemplateKind.Scene);
        TestAssets.Template("City_0", CityJson(), TemplateKind.Scene);
        TestAssets.Template("Fight_0", FightMap, TemplateKind.Scene);
    }

    /// <summary>The fight strip's template; by default with the tower, the beam's anchor and the six slot markers and highlights.</summary>
    public string FightMap { get; set; } = FightJson;

    /// <summary>
    /// Tests cut or rename nodes by replacing exact pieces of this text, spaces included. If its
    /// layout changes, such a replacement finds nothing and the map stays whole.
    /// </summary>
    public const string FightJson = """
        { "root": { "name": "Fight_0", "children": [ { "name": "tower" }, { "name": "l_eyes" }, { "name": "lay_build_ui", "children": [
          { "name": "box_1" }, { "name": "box_2" }, { "name": "box_3" }, { "name": "box_4" }, { "name": "box_5" }, { "name": "box_6" },
          { "name": "efx_btn_1" }, { "name": "efx_btn_2" }, { "name": "efx_btn_3" }, { "name": "efx_btn_4" }, { "name": "efx_btn_5" },
          { "name": "efx_btn_6" } ] } ] } }
        """;

    /// <summary>Plots 1..30, each with a stage model per threshold and a path a_k/b_k per figure slot.</summary>
    string CityJson()
    {
        // The plots sit one level down, as a map that groups them does: the city finds a plot wherever it is.
        var sb = new StringBuilder("""{ "root": { "name": "City_0", "children": [ { "name": "plots", "children": [""");
        // The 30 plots correspond to rows 1..30 of BuildMapData.
        for (int p = 1; p <= 30; p++)
        {
            if (p > 1) sb.Append(',');
            sb.Append("{ \"name\": \"Layer_").Append(N(p)).Append("\", \"children\": [ { \"name\": \"Building\", \"children\": [");
            sb.Append(string.Join(',', CityStages.Select(l => "{ \"name\": \"building_lv" + N(l) + "\" }")));
            sb.Append("] }, { \"name\": \"lay_resident\" }, { \"name\": \"lay_resident_path\", \"children\": [");
            // Paths are numbered by position and not by level: stages 1 and 10 give a_0, b_0 and
            // a_1, b_1, while the models above are building_lv1 and building_lv10.
            sb.Append(string.Join(',', CityStages.Select((_, k) => "{ \"name\": \"a_" + N(k) + "\" }, { \"name\": \"b_" + N(k) + "\" }")));
            sb.Append("] } ] }");
        }
        return sb.Append("] } ] } }").ToString();
    }

    /// <summary>
    /// None of the rows above holds these names; they stand for sprites that code asks for
    /// directly, so they have to be listed by hand.
    /// </summary>
    static readonly string[] CodeSprites =
    [
        "UI_lixianjiangli_02", "UI_herodesign_02", "UI_herodesign_04", "UI_herodesign_44", "UI_herodesign_07", "UI_herodesign_08",
        "UI_herodesign_09", "UI_herodesign_10", "UI_herodesign_11", "UI_herodesign_27", "UI_herodesign_28", "UI_herodesign_29",
        "UI_herodesign_30", "UI_herodesign_31", "reward_item_frame_green", "reward_item_frame_blue", "reward_item_frame_purple",
        "reward_item_frame_orange", "reward_item_frame_red", "UI_bj_01", "UI_bj_02", "UI_bj_03", "UI_bj_04", "UI_bj_05",
        "UI_herodesign_37", "UI_herodesign_38", "UI_herodesign_39", "UI_herodesign_40", "UI_herodesign_41",
        "character_select_bg_green", "character_select_bg_blue", "character_select_bg_purple", "character_select_bg_yellow",
        "character_select_bg_red", "UI_hero_04", "UI_hero_05", "UI_hero_06", "UI_hero_07", "UI_hero_09", "UI_hero_10",
        "UI_hero_11", "UI_hero_12", "UI_hero_13", "UI_hero_14", "UI_dengjijiangli_02", "UI_dengjijiangli_03", "UI_mofata_10",
        "UI_fangong_09", "UI_fangong_10", "UI_fangong_11", "UI_fangong_30", "qua_bg_0", "qua_bg_1", "qua_bg_2", "qua_bg_3",
        "qua_bg_4", "qua_bg_5",
    ];
}
