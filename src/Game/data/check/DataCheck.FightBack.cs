/*
 * Tests whether the expedition can be played from its tables and reports every finding through the
 * shared DataCheckContext. Run enters it twice, once for stages, maps and template skills and once
 * for the buffs. The first path counts the maps in the asset registry and gives each number to
 * CheckMap, which follows a placement's template into SceneobjectData, FightBackSkillData and
 * SkillData. The registry must therefore be filled before, as LoadRegistry does.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

// The expedition: its stage table, maps, monster skills and buffs.
public static partial class DataCheck
{
    /// <summary>
    /// The map number is appended without padding, so map 1 is "FightBackMap_1". CheckActorClips
    /// walks the maps by the same prefix.
    /// </summary>
    const string MapPrefix = "FightBackMap_";

    /// <summary>Placement types that fight at range (mages, shooters, buildings count as mages).</summary>
    static readonly int[] RangedPlacements = [2, 3, 4, 6, 7];

    /// <summary>
    /// The map count found here sets how many maps are checked, how many stage rows are required
    /// and what the coverage line says.
    /// </summary>
    static void CheckFightBack(DataCheckContext c)
    {
        // Maps 1..N in a row: the expedition after the last one has no map.
        int maps = 0;
        while (ResManager.GetRes(MapPrefix + Num(maps + 1)) != null) maps++;
        // Going on to at least ExpeditionMaps exposes a gap: with map 7 missing the count stops at
        // 6, yet maps 7 to 15 are still asked for.
        for (int n = 1; n <= Math.Max(maps, ExpeditionMaps); n++) CheckMap(c, n);

        if (c.Table("FightBackSkillData") is { } skills)
        {
            // Rows here are keyed by template name, as CheckMap looks them up, so whole-number ids
            // are not demanded.
            c.Columns(skills, Col.Int("skill"));
            foreach (var row in DataCheckContext.DataRows(skills))
                if (c.Int(skills, row, "skill") is { } sk) c.Ref(skills.Name, row.Id, "skill", "SkillData", sk);
        }

        // The maps are checked before this return, so a missing stage table does not hide their
        // errors.
        if (c.Table("FightBackData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Text("name"), Col.Text("dec"), Col.Int("gold"), Col.Int("resident"), Col.Int("diamond"));
        // The stage screen shows the five stages of the current block, so rows come in whole blocks.
        int blocks = (Math.Max(maps, ExpeditionMaps) + 4) / 5;
        // Adding 4 before the division rounds up: 15 maps give 3 blocks and rows 1..15, while a
        // 16th map gives 4 blocks and needs rows up to 20.
        c.RequireRows(t, Range(1, blocks * 5), "one row per expedition stage, in blocks of 5 for the stage screen");
        foreach (var row in DataCheckContext.DataRows(t))
            foreach (var k in new[] { "gold", "resident", "diamond" }) AtLeast(c, t, row, k, 0);
        int rows = DataCheckContext.RunFrom(t);
        // The expedition ends at whichever runs out first. With 15 maps and 15 rows stage 16 has
        // no map; with 15 maps and 10 rows stage 11 has no row.
        c.Report.Coverage.Add("FightBack: maps " + (maps == 0 ? "none" : MapPrefix + Span(1, maps)) + ", FightBackData rows " + Span(1, rows) +
                              "; expedition stage " + Num(Math.Min(maps, rows) + 1) + " has no " + (maps <= rows ? "map" : "row"));
    }

    /// <summary>
    /// Row 1 names the scene, row 2 is the landing point, and the other rows are units to fight.
    /// Both fixed rows are looked up by key and must also count as data rows.
    /// </summary>
    static void CheckMap(DataCheckContext c, int n)
    {
        string name = MapPrefix + Num(n);
        if (c.Table(name) is not { } t) return;
        c.HasColumns(t, Col.Int("type"), Col.Text("template"), Col.Float("pos_x"), Col.Float("pos_y"), Col.Float("pos_z"),
            Col.Float("rot_x"), Col.Float("rot_y"), Col.Float("rot_z"), Col.Float("scale_x"));
        if (t.GetLineFromKey("1") is { } map && DataCheckContext.IsDataRow(t, "1"))
        {
            if (c.Text(t, map, "template") is { } tpl) c.Asset(name, "1", "template", tpl, CellKind.Template, false);
        }
        else c.Error(name, "1", DataCheckError.None, "missing row: row 1 names the map's scene template");

        // Row 2 serves as the landing point whatever its type; otherwise a type 0 row found in the
        // loop satisfies the rule.
        bool landing = t.GetLineFromKey("2") != null && DataCheckContext.IsDataRow(t, "2");
        int spawned = 0;
        var skills = c.Table("FightBackSkillData");
        var models = ModelRows(c);
        foreach (var row in DataCheckContext.DataRows(t))
        {
            if (row.Id == "1") continue;
            var type = c.Int(t, row, "type");
            foreach (var k in new[] { "pos_x", "pos_y", "pos_z" }) c.Float(t, row, k);
            if (type == 0) landing = true;
            // Row 2 leaves only after its position was read, since a landing point needs one but
            // has no use for rotation, scale or a unit template.
            if (row.Id == "2") continue;
            spawned++;
            if (type == 0)
                c.Error(name, row.Id, "type", "a landing point outside row 2 is spawned as a melee monster; only the first one is a landing point");
            foreach (var k in new[] { "rot_x", "rot_y", "rot_z" }) c.Float(t, row, k);
            FloatAtLeast(c, t, row, "scale_x", 0, strictly: true);
            if (c.Text(t, row, "template") is not { } tpl) continue;
            c.Asset(name, row.Id, "template", tpl, CellKind.Template, false);
            // A null set means the models could not be listed, so the rule is skipped instead of
            // failing every placement.
            if (models != null && !models.Contains(tpl))
                c.Error(name, row.Id, "template", "no SceneobjectData row has model \"" + tpl + "\"; the unit would take the first row's animation times");
            if (type is not { } ty || !RangedPlacements.Contains(ty) || c.Table("SkillData") is not { } st) continue;
            // Ranged units throw the projectile of their skill: the template's own row, else the fallback skill 4.
            int skill = 4;
            // The template's own skill replaces 4 only if its row and cell are usable. A template
            // without a row is thus judged by the fly_id of skill 4.
            if (skills != null && skills.GetLineFromKey(tpl) is { } sr && DataCheckContext.IsDataRow(skills, tpl) &&
                c.Int(skills, sr, "skill") is { } s) skill = s;
            if (st.GetLineFromKey(skill) is { } srow && c.Int(st, srow, "fly_id") == 0)
                c.Error(name, row.Id, "template", "a ranged placement (type " + Num(ty) + ") uses skill " + Num(skill) + ", whose fly_id is 0");
        }
        if (!landing) c.Error(name, DataCheckError.None, "type", "no landing point: neither a type 0 row nor a row 2");
        if (spawned == 0) c.Error(name, DataCheckError.None, DataCheckError.None, "nothing to fight: every row besides 1 and 2 is a monster or building");
    }

    /// <summary>Every SceneobjectData "model" value, or none when that table is missing.</summary>
    static HashSet<string>? ModelRows(DataCheckContext c)
    {
        // Null says "cannot tell" and differs from an empty set, which would make CheckMap reject
        // every template. A missing "model" column counts as "cannot tell" too.
        if (c.Table("SceneobjectData") is not { } so) return null;
        if (Array.IndexOf(so.keys, "model") < 0) return null;
        return DataCheckContext.DataRows(so).Select(r => r.GetValue("model") ?? "").ToHashSet(StringComparer.Ordinal);
    }

    static void CheckFightBackBuffData(DataCheckContext c)
    {
        if (c.Table("FightBackBuffData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Int("type"), Col.Float("add_num"), Col.Text("name"), Col.Text("note"), Col.Sprite("icon"), Col.Int("que"));
        // The last id is 46 + 23 = 69. Buffs 24..46 are both upgrades and offered themselves,
        // which gives chains such as 1, 24, 47.
        c.RequireRows(t, Range(1, 69), "buffs 1..46 are offered and b + 23 is b's upgrade");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            c.IntIn(t, row, "type", 1, 23);
            c.IntIn(t, row, "que", 0, 3);
        }
        // Comparing each buff with the one 23 above it keeps a whole chain on one type: if buff 1
        // has type 5, rows 24 and 47 must have 5 as well. A pair with an unusable cell is passed
        // over.
        foreach (int b in Range(1, 46))
            if (IntAt(c, t, b, "type") is { } a && IntAt(c, t, b + 23, "type") is { } up && a != up)
                c.Error(t.Name, Num(b + 23), "type", "is " + Num(up) + ", but it upgrades buff " + Num(b) + " of type " + Num(a));
    }
}
