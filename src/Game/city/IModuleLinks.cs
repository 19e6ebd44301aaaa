namespace IdleBastion.Game;

/// <summary>
/// What the economy, the inventory and the player level ask of the modules around them: the hero roster, tasks,
/// guide, level awards, sign-in and the stage fight. Each member is one call site; a module that joins the game
/// implements its members (or replaces the default's body with one line) and nothing else here changes.
/// </summary>
public interface IModuleLinks
{
    // ---- start-up, in the order the economy initialises the other modules
    /// <summary>Create the heroes 1..15 (before the buildings).</summary>
    void InitHeroes();
    void InitBlacksmith();
    void InitLevelAward();
    /// <summary>Sign-in, tasks, shop, fight-back, abyss summon and guide, in that order.</summary>
    void InitAfterOffline();

    // ---- heroes
    /// <summary>Any usable hero can level up or star up (scanned in id order, first hit wins).</summary>
    bool AnyHeroCanUp();
    /// <summary>Sum of the attack of the heroes at work on the wall.</summary>
    int WorkingHeroDamage();
    /// <summary>Revive every usable dead hero whose revival time is not after <paramref name="now"/>.</summary>
    void ReviveDueHeroes(int now);
    /// <summary>Every hero with a wall position goes back to it.</summary>
    void LoadWork();
    /// <summary>Recompute a hero's values after its equipment changed.</summary>
    void HeroReCalc(int hero_id);

    // ---- tasks, guide, level awards, sign-in
    void AddTaskProgress(int type, int count);
    /// <summary>The guide's current step; 0 when there is no guide.</summary>
    int GuideStepNow();
    void GuideStep(int step);
    void PlayerLevelUp();
    bool CanSign();
    void OpenSignView();

    // ---- stage fight
    /// <summary>The current stage id.</summary>
    int StageId();
    /// <summary>Experience of one monster of the current stage.</summary>
    int StageExp();
    /// <summary>The x of the live monster <paramref name="id"/>; false when there is none.</summary>
    bool TryGetMonsterX(int id, out float x);
    void SpawnBoss(int boss_id);

    // ---- the main scene and the main screen
    /// <summary>A level award can be claimed.</summary>
    bool LevelAwardRedPoint();
    /// <summary>The blacksmith has something to do.</summary>
    bool BlacksmithRedPoint();
    /// <summary>The shop has something free or ready.</summary>
    bool ShopRedPoint();
    /// <summary>A task can be claimed.</summary>
    bool TaskRedPoint();
    /// <summary>At least one abyss summon is available.</summary>
    bool SummonRedPoint();
}
