/*
 * Builds the skills and scene objects first, because later tables and checks draw on their ids and
 * models, then returns the roster tables as one list. Build fills that list before returning
 * instead of yielding, so a failed check throws a ContentException and the caller gets no partial
 * set.
 */
namespace ContentGen.Roster;

/// <summary>Builds every roster table in dependency order and checks the references between them before any is written.</summary>
static class RosterTables
{
    /// <summary>Stage titles for the main screen's counter; the game shows the key itself past the last row.</summary>
    const int StageTitles = 1000;

    public static IEnumerable<Table> Build()
    {
        var skills = Skills.All();
        var skillIds = skills.Select(s => s.Id).ToHashSet();
        // Range takes a start and a count, so the required ids are 1 to 4, 11 to 25, 51 to 62, 71
        // to 78 and 100 to 114.
        foreach (int id in new[] { 1, 2, 3, 4 }.Concat(Enumerable.Range(11, 15)).Concat(Enumerable.Range(51, 12))
                     .Concat(Enumerable.Range(71, 8)).Concat(Enumerable.Range(100, 15)))
            if (!skillIds.Contains(id)) throw new ContentException($"SkillData: row {id} is missing");

        var scene = SceneObjects.All();
        var sceneIds = scene.Select(o => o.Id.ToString()).ToHashSet();
        var models = scene.Select(o => o.Model).ToHashSet();
        // Must run before sizeOf is built: ToDictionary is keyed by model and would fail on a
        // duplicate with a less telling error.
        if (models.Count != scene.Count) throw new ContentException("SceneobjectData: two rows share a model; the expedition looks rows up by model");

        var equipment = Items.Equipment();
        var residents = Residents.All();

        var tables = new List<Table>
        {
            Skills.FlyobjectData(),
            Skills.SkillData(skills),
            SceneObjects.SceneobjectData(scene),
            Heroes.HeroData(skillIds, sceneIds),
            Items.ItemData(),
            Items.EquipData(equipment),
            Tasks.TaskData(),
            Residents.ResidentData(residents),
            Residents.BuildMapData(residents),
            Guide.GuideData(),
            FightBack.FightBackBuffData(),
            FightBack.FightBackSkillData(skillIds),
        };
        var sizeOf = scene.ToDictionary(o => o.Model, SceneObjects.ExpeditionSize);
        // Stages count from 1, and a model without a scene row fails in the sizeOf lookup.
        for (int n = 1; n <= FightBack.Stages; n++)
            tables.Add(FightBack.MapTable(n, FightBack.Map(n, m => sizeOf[m]), models));

        var lang = new Table("lancfgdata", Col.Id("文本键", "string"), Col.S("ChineseSimplified", "简体中文"));
        for (int s = 1; s <= StageTitles; s++) lang.Row($"第{s}关", $"第{s}关");
        tables.Add(lang);
        return tables;
    }
}
