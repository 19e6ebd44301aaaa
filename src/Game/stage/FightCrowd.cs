namespace IdleBastion.Game;

/// <summary>
/// Fills the running fight with a crowd for measuring it (the fight-step benchmark and the window's frame figures
/// with --fight-crowd): monsters that never die walking to an immune wall, and heroes that never fall on the six
/// positions. Call it once the main scene is built. Nothing of it is saved except what the fight saves anyway.
/// </summary>
public static class FightCrowd
{
    // A shooter, a mage and a warrior first, then the other three positions; none whose special takes a share of
    // the hit points, which would kill the monsters and leave the steady state.
    static readonly (int hero, int pos)[] Heroes = [(1, 4), (6, 5), (2, 2), (4, 6), (5, 1), (8, 3)];

    public static void Fill(int monsters, int heroes)
    {
        var sdm = StageDataModule.Instance();
        sdm.wall_hp_max = sdm.wall_hp_now = int.MaxValue;
        sdm.wall_immuno_time = int.MaxValue;
        var fight = StageFightModule.Instance();
        fight.Init();
        fight.StageId = 12;
        for (int i = 0; i < monsters; i++)
        {
            var type = (LogicObjectType)(i % 3);
            var (model, skill) = type switch
            {
                LogicObjectType.Warrior => (101, 51),
                LogicObjectType.Mage => (105, 55),
                _ => (109, 59),
            };
            var m = fight.GetStageLogicMonser();
            m.init(fight.GetStageObjectId(), type, (MonsterBehaviorType)(i % 2), model, skill, int.MaxValue, 1,
                fight.GetMonsterRandBirthPoint(), fight.monster_move_speed, false);
            m.is_use = true;
        }
        // A wall high enough for all six positions.
        sdm.WallLevel = StageDataModule.MaxWallLevel;
        for (int i = 0; i < Math.Min(heroes, Heroes.Length); i++)
        {
            var (hero, pos) = Heroes[i];
            sdm.heroDatas[hero].can_use = 1;
            // The warriors on the ground stand among the monsters: they take blows but never fall.
            sdm.heroDatas[hero].hp_now = int.MaxValue;
            sdm.HeroWork(hero, pos);
        }
    }
}
