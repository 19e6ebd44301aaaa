/*
 * Checks the task, resident, city layout, guide and language tables, plus the sprites, effects,
 * sounds and scenes that code requests by fixed name. The table checks fetch their table from the
 * shared context and return at once when there is none; then they test columns and rows and record
 * errors and coverage lines in that same context. Tests that look inside a template go through
 * Shape, which builds a copy once, notes its node names and paths and caches the outcome in
 * c.Templates, so the checks can run in any order.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

// Tasks, residents and the city layout, the guide, texts, and the assets the code names itself.
public static partial class DataCheck
{
    /// <summary>
    /// Sorts rows into main (Type 1) and daily (Type 2) tasks while checking their ranges. A row
    /// with another Type counts as neither, so a table holding only such rows also gets the "no
    /// tasks" error below.
    /// </summary>
    static void CheckTaskData(DataCheckContext c)
    {
        if (c.Table("TaskData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Int("Type"), Col.Int("missiontype"), Col.Int("number"), Col.Int("diamond"), Col.Text("name"), Col.Sprite("icon"));
        int main = 0, daily = 0;
        foreach (var row in DataCheckContext.DataRows(t))
        {
            var type = c.IntIn(t, row, "Type", 1, 2);
            if (type == 1) main++;
            else if (type == 2) daily++;
            c.IntIn(t, row, "missiontype", 1, 9);
            AtLeast(c, t, row, "number", 1);
            AtLeast(c, t, row, "diamond", 0);
        }
        if (main + daily == 0) c.Error(t.Name, DataCheckError.None, DataCheckError.None, "no tasks; the task screen walks the table at start-up");
        c.Report.Coverage.Add("TaskData: " + Num(main) + " main tasks, " + Num(daily) + " daily tasks");
    }

    /// <summary>
    /// Built from the enum itself, so a new animation state is accepted here without a change.
    /// Letter case is ignored.
    /// </summary>
    static readonly HashSet<string> AniNames = new(Enum.GetNames<GameEnums.Ani>(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Checks each resident on its own, then the row order as a whole, because residents are handed
    /// out by rising id and a gap cuts off everything after it.
    /// </summary>
    static void CheckResidentData(DataCheckContext c)
    {
        if (c.Table("ResidentData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Text("name"), Col.Sprite("icon"), Col.Sprite("frame"), Col.Text("introduce"), Col.Template("model"),
            Col.Text("buff_info"), Col.Text("buff_info_plus"), Col.Int("buff_type"), Col.Int("buff_add"), Col.Float("walk_speed"),
            Col.Float("work_time"), Col.Text("action_pick"), Col.Text("action_back_walk"), Col.Text("pick"), Col.Text("pick_tool"));
        // Only row 1 is demanded by number; the table may end anywhere after it, and gaps are
        // found further down by comparing the unbroken run with the row count.
        c.RequireRows(t, [1], "new residents take ids 1, 2, 3 … in order");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            c.IntIn(t, row, "buff_type", 0, 34);
            AtLeast(c, t, row, "buff_add", 0);
            FloatAtLeast(c, t, row, "walk_speed", 0);
            FloatAtLeast(c, t, row, "work_time", 0);
            foreach (var k in new[] { "action_pick", "action_back_walk" })
                if (c.Text(t, row, k) is { } a && !AniNames.Contains(a))
                    c.Error(t.Name, row.Id, k, "\"" + a + "\" is not an animation state name");
            // The set of child names stays null when the model cell is empty or its template
            // cannot be built. The node tests below are then skipped, so one bad model does not
            // also produce an error for each tool node.
            var model = row.GetValue("model");
            var children = model is { Length: > 0 } ? ChildNames(c, model) : null;
            // A value of "0" means that no node is named, so it is not looked up. Other names may
            // match a node at any depth of the figure, since ChildNames ignores nesting.
            foreach (var k in new[] { "pick", "pick_tool" })
                if (c.Text(t, row, k) is { } node && node != "0" && children != null && !children.Contains(node))
                    c.AssetError(t.Name, row.Id, k, "the figure \"" + model + "\" has no child \"" + node + "\"");
        }
        // With rows 1, 2, 3 and 5 the run ends at 3 while the table has 4 rows, so row 4 is
        // reported as missing. With rows 1 to 4 both numbers are 4 and nothing is reported.
        int run = DataCheckContext.RunFrom(t);
        if (run < DataRowCount(t)) c.Error(t.Name, Num(run + 1), DataCheckError.None, "missing row: ids after it are never reached, since residents arrive in id order");
        c.Report.Coverage.Add("ResidentData: residents " + Span(1, run) + "; arrival " + Num(run + 1) + " has no row (capacity stops at 200)");
    }

    static int DataRowCount(DataTable t) => DataCheckContext.DataRows(t).Count();

    /// <summary>
    /// What follows this prefix in a column name is read as a building level: "resident_lv10" is
    /// level 10.
    /// </summary>
    const string ResidentPrefix = "resident_lv";

    /// <summary>
    /// Derives the figure slots from the column names, then checks for each plot that its residents
    /// exist in ResidentData and that the city template has the nodes those slots need.
    /// </summary>
    static void CheckBuildMapData(DataCheckContext c)
    {
        if (c.Table("BuildMapData") is not { } t) return;
        c.IntIds(t);
        // The city reads the key row: every "resident_lv" + level column is one figure slot, in column order.
        var slots = new List<(string key, int level)>();
        // A slot's number is its position in this list, counted from 0, and not its building
        // level. Moving a column therefore changes which path nodes belong to it. A column with an
        // unusable level is reported and takes no slot.
        foreach (var k in t.keys)
        {
            if (!k.StartsWith(ResidentPrefix, StringComparison.Ordinal)) continue;
            if (DataCheckContext.IsPlainInt(k[ResidentPrefix.Length..], out int lv) && lv >= 1) slots.Add((k, lv));
            else c.Error(t.Name, DataCheckError.None, k, "the text after \"" + ResidentPrefix + "\" must be a building level");
        }
        if (slots.Count == 0) c.Error(t.Name, DataCheckError.None, ResidentPrefix + "N", "no resident columns");
        c.RequireRows(t, Range(1, 30), "one row per building plot");
        c.Columns(t, slots.Select(s => Col.Int(s.key)).ToArray());
        var city = Shape(c, "City_0");
        // Each slot needs its stage model and its two path points on every plot; a node missing on many plots is one line.
        var missing = new SortedDictionary<(int slot, string node), List<int>>();
        // Missing nodes are collected under slot and node name and reported after the loop. The
        // dictionary sorts by slot first, so those errors follow the column order.
        foreach (var row in DataCheckContext.DataRows(t))
        {
            // The resident references are checked before the template is needed, so they are still
            // tested when City_0 cannot be built or the row is not a plot from 1 to 30.
            foreach (var (key, level) in slots)
                if (c.Int(t, row, key) is { } res) c.Ref(t.Name, row.Id, key, "ResidentData", res);
            if (city == null || !DataCheckContext.IsPlainInt(row.Id, out int plot) || plot is < 1 or > 30) continue;
            // The plot is the first node of its name, wherever the map nests it.
            if (!city.FirstPath.TryGetValue("Layer_" + row.Id, out var layer))
            {
                // One error stands for the whole plot; going on to the slots would report each of
                // their nodes as missing too.
                c.AssetError(t.Name, row.Id, DataCheckError.None, "the city template City_0 has no plot Layer_" + row.Id);
                continue;
            }
            // If the first two columns are resident_lv5 and resident_lv10, slot 0 needs
            // building_lv5, a_0 and b_0, and slot 1 needs building_lv10, a_1 and b_1. The building
            // node goes by level, the path points by slot.
            for (int k = 0; k < slots.Count; k++)
                foreach (var node in new[] { "Building/building_lv" + Num(slots[k].level), "lay_resident_path/a_" + Num(k), "lay_resident_path/b_" + Num(k) })
                    if (!city.Paths.Contains(layer + "/" + node))
                    {
                        // The first plot lacking this node creates the list and later plots join
                        // it, so a node absent from plots 1 to 30 gives a single error for
                        // "1..30".
                        if (!missing.TryGetValue((k, node), out var plots)) missing[(k, node)] = plots = new List<int>();
                        plots.Add(plot);
                    }
        }
        foreach (var ((k, node), plots) in missing)
            c.AssetError(t.Name, Ids(plots), slots[k].key, "the city template City_0 has no node Layer_N/" + node + " on these plots");
    }

    /// <summary>Ids as runs: "1..30", "2,5,9..12".</summary>
    static string Ids(List<int> ids)
    {
        var parts = new List<string>();
        // The header has no increment because i jumps past each run at the end of the body. For 2,
        // 5, 9, 10 the first two stand alone, then j moves from 9 to 10 and "9..10" is added. Runs
        // are found only between neighbours in the list, so the ids should come in ascending
        // order.
        for (int i = 0; i < ids.Count;)
        {
            int j = i;
            while (j + 1 < ids.Count && ids[j + 1] == ids[j] + 1) j++;
            parts.Add(j == i ? Num(ids[i]) : Num(ids[i]) + ".." + Num(ids[j]));
            i = j + 1;
        }
        return string.Join(",", parts);
    }

    /// <summary>Steps the code requests itself; every other step starts only through the previous row's auto_start.</summary>
    static readonly int[] RequestedSteps = [1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 18, 19, 20, 22, 24];

    /// <summary>
    /// Sets both the rows the guide must have and the end of the auto_start loop. When steps are
    /// added, raise it, and add those that code requests itself to RequestedSteps.
    /// </summary>
    const int GuideSteps = 25;

    /// <summary>
    /// Must list the names that screens register for the guide; a new guide target has to be added
    /// here or its row is reported. Case counts: "HeroView" passes and "heroview" does not.
    /// </summary>
    static readonly HashSet<string> GuideTargets = new(StringComparer.Ordinal)
    {
        "main_scene1", "main_ui", "wall_ui", "hero_list", "hero1", "HeroView", "one_eq", "choosehero", "BlacksmithView",
        "blacksmith_unrenovation", "FightBackView", "Item4_buff", "Item_own_1",
    };

    /// <summary>
    /// Checks the guide steps one by one, then looks for steps that nothing would start.
    /// </summary>
    static void CheckGuideData(DataCheckContext c)
    {
        if (c.Table("GuideData") is not { } t) return;
        c.IntIds(t);
        // Columns that may hold only 0 or 1. The list feeds both the column declarations and the
        // range test, so a flag added here gets both.
        string[] flags = ["auto_start", "auto_close", "show_mask", "auto_mask", "show_dia", "show_finger", "show_frame"];
        c.Columns(t, [
            .. flags.Select(f => Col.Int(f)), Col.Int("mask_x"), Col.Int("mask_y"), Col.Float("delay"), Col.Float("mask_off_x"),
            Col.Float("mask_off_y"), Col.Float("dia_off_x"), Col.Float("dia_off_y"), Col.Text("dia_info", required: false),
            Col.Text("ui_master"), Col.Text("ui_slave", required: false)]);
        c.RequireRows(t, Range(1, GuideSteps), "the guide's steps");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            foreach (var f in flags) c.IntIn(t, row, f, 0, 1);
            FloatAtLeast(c, t, row, "delay", 0);
            if (c.Text(t, row, "ui_master") is { } m && !GuideTargets.Contains(m))
                c.Error(t.Name, row.Id, "ui_master", "\"" + m + "\" is not an element any screen registers for the guide");
            // dia_info and ui_slave are declared as not required because only some steps use them.
            // Here they are read just for the steps whose flags call for them; the value is
            // dropped, as the read is made only to have the cell checked.
            if (c.Int(t, row, "show_dia") == 1) c.Text(t, row, "dia_info");
            if (c.Int(t, row, "auto_mask") == 1 || c.Int(t, row, "show_finger") == 1) c.Text(t, row, "ui_slave");
        }
        foreach (int step in Range(2, GuideSteps))
            if (!RequestedSteps.Contains(step) && t.GetLineFromKey(step) is { } row && c.Int(t, row, "auto_start") == 0)
                c.Error(t.Name, Num(step), "auto_start", "no code asks for this step, so without auto_start 1 the guide stops here for ever");
        c.Report.Coverage.Add("GuideData: steps " + Span(1, DataCheckContext.RunFrom(t)));
    }

    static void CheckLanguage(DataCheckContext c)
    {
        // Optional: with no table (or no row) the key itself is shown.
        if (c.Table("lancfgdata", optional: true) is not { } t) return;
        c.Columns(t, Col.Text("ChineseSimplified"));
        // Each text is a pattern the arguments are formatted into: a stray brace would throw instead of showing.
        var args = new object[10];
        // The ten arguments are left null, so {0} to {9} format as empty text. An item numbered
        // {10} or higher throws like a stray brace and is reported too.
        foreach (var row in DataCheckContext.DataRows(t))
        {
            if (row.GetValue("ChineseSimplified") is not { Length: > 0 } text) continue;
            try { _ = string.Format(Inv, text, args); }
            catch (FormatException) { c.Error(t.Name, row.Id, "ChineseSimplified", "\"" + text + "\" is not a format pattern (write a brace as {{ or }})"); }
        }
    }

    // ------------------------------------------------------------------ assets the code names itself

    static readonly string[] CodeSprites =
    [
        "UI_zhu_07", "UI_zhu_08", "UI_lixianjiangli_02", "UI_herodesign_02", "UI_herodesign_04", "UI_herodesign_44",
        "UI_herodesign_07", "UI_herodesign_08", "UI_herodesign_09", "UI_herodesign_10", "UI_herodesign_11",
        "UI_herodesign_27", "UI_herodesign_28", "UI_herodesign_29", "UI_herodesign_30", "UI_herodesign_31",
        "reward_item_frame_green", "reward_item_frame_blue", "reward_item_frame_purple", "reward_item_frame_orange",
        "reward_item_frame_red", "UI_bj_01", "UI_bj_02", "UI_bj_03", "UI_bj_04", "UI_bj_05", "UI_herodesign_37",
        "UI_herodesign_38", "UI_herodesign_39", "UI_herodesign_40", "UI_herodesign_41", "character_select_bg_green",
        "character_select_bg_blue", "character_select_bg_purple", "character_select_bg_yellow", "character_select_bg_red",
        "UI_hero_04", "UI_hero_05", "UI_hero_06", "UI_hero_07", "UI_hero_09", "UI_hero_10", "UI_hero_11", "UI_hero_12",
        "UI_hero_13", "UI_hero_14", "UI_dengjijiangli_02", "UI_dengjijiangli_03", "UI_mofata_10", "UI_fangong_09",
        "UI_fangong_10", "UI_fangong_11", "UI_fangong_30", "qua_bg_0", "qua_bg_1", "qua_bg_2", "qua_bg_3", "qua_bg_4",
        "qua_bg_5",
    ];

    static readonly string[] CodeEffects =
    [
        "levelup", "building_up", "efx_resident_gold", "UI_fx_herostar_up", "UI_fx_expgeted", "UI_fx_expget", "skillstart",
        "Stunned", "destroyed", "ray_efx_2", "Item_main_box",
    ];

    static readonly string[] CodeSounds = ["chick", "chick_icon", "gold_icon", "gem", "build_up", "bg2"];

    /// <summary>
    /// Both are also opened node by node: City_0 by the city layout check and Fight_0 by
    /// CheckFightMap.
    /// </summary>
    static readonly string[] CodeScenes = ["City_0", "Fight_0"];

    /// <summary>
    /// No table row names these assets, so errors are filed under Code, with the asset's own name
    /// where the column would stand. A name newly used in code is only checked once it is added to
    /// its array.
    /// </summary>
    static void CheckCodeAssets(DataCheckContext c)
    {
        foreach (var s in CodeSprites) c.Asset(Code, DataCheckError.None, s, s, CellKind.Sprite, false);
        foreach (var s in CodeEffects) c.Asset(Code, DataCheckError.None, s, s, CellKind.Effect, false);
        foreach (var s in CodeSounds) c.Asset(Code, DataCheckError.None, s, s, CellKind.Sound, false);
        foreach (var s in CodeScenes) c.Asset(Code, DataCheckError.None, s, s, CellKind.Template, false);
        CheckFightMap(c);
    }

    /// <summary>The nodes the scene facade looks up on the fight strip, by their paths under the map's root.</summary>
    internal static readonly string[] FightMapNodes =
        ["tower", "l_eyes", "lay_build_ui",
         .. Enumerable.Range(1, 6).SelectMany(n => new[] { "lay_build_ui/box_" + Num(n), "lay_build_ui/efx_btn_" + Num(n) })];

    /// <summary>
    /// Stays silent when Fight_0 has no shape: CheckCodeAssets has asked for that asset just
    /// before, and Shape reports a template that throws. Nodes are compared by full path, so a
    /// box_1 outside lay_build_ui does not count.
    /// </summary>
    static void CheckFightMap(DataCheckContext c)
    {
        if (Shape(c, "Fight_0") is not { } map) return;
        foreach (var path in FightMapNodes)
            if (!map.Paths.Contains(path))
                c.AssetError(Code, "Fight_0", DataCheckError.None, "the fight map has no node " + path + " (the tower's beam and the hero slots use it)");
    }

    // ------------------------------------------------------------------ template nodes

    /// <summary>The names of every node of a template's copy (root excluded); none when there is no such template.</summary>
    static HashSet<string>? ChildNames(DataCheckContext c, string template) => Shape(c, template)?.Names;

    /// <summary>A template's copy, looked at once per check; none when there is no such template or it does not build.</summary>
    static TemplateShape? Shape(DataCheckContext c, string template)
    {
        // A stored null counts as known, so a template that is absent or fails to build is neither
        // tried nor reported again.
        if (c.Templates.TryGetValue(template, out var known)) return known;
        TemplateShape? result = null;
        if (ResManager.GetRes<NodeTemplate>(template) is { } tpl)
        {
            try
            {
                var root = tpl.Instantiate();
                var names = new HashSet<string>(StringComparer.Ordinal);
                var paths = new HashSet<string>(StringComparer.Ordinal);
                var first = new Dictionary<string, string>(StringComparer.Ordinal);
                // Walks depth first, a parent before its children, and leaves the root's name out
                // of the paths. If the root holds A with a child X, followed by another X, the
                // paths are "A", "A/X" and "X", and the first path kept for X is "A/X". The city
                // check relies on that to find a plot.
                void Walk(Node n, string prefix)
                {
                    foreach (var ch in n.Children)
                    {
                        string p = prefix.Length == 0 ? ch.Name : prefix + "/" + ch.Name;
                        names.Add(ch.Name);
                        paths.Add(p);
                        first.TryAdd(ch.Name, p);
                        Walk(ch, p);
                    }
                }
                Walk(root, "");
                // The clips are copied into a dictionary of their own before the node tree is
                // destroyed, so the shape can outlive it. It stays null for a template without an
                // animator.
                var animator = root.GetComponentInChildren<Animator>(includeInactive: true);
                var clips = animator == null ? null : new Dictionary<string, float>(animator.Clips, StringComparer.Ordinal);
                root.Destroy();
                result = new TemplateShape(names, paths, first, clips);
            }
            catch (Exception e)
            {
                // Any exception while building or walking the copy becomes one error and a null
                // shape, so a broken template does not stop the remaining checks.
                c.AssetError(Assets, DataCheckError.None, template, "the template does not instantiate: " + e.Message);
            }
        }
        c.Templates[template] = result;
        return result;
    }
}
