namespace IdleBastion.Game;

/// <summary>
/// Event ids of the game's bus and other shared enums. An event id is the pair (enum type, value), so
/// <c>Game.ChangeGold</c> and <c>UI.UnlockBuild</c> are different ids although both are 0.
/// </summary>
public static partial class GameEnums
{
    /// <summary>Sprite name of the gold icon.</summary>
    public const string GoldIcon = "UI_zhu_07";

    /// <summary>Sprite name of the diamond icon.</summary>
    public const string DiamondIcon = "UI_zhu_08";

    /// <summary>Game-wide events.</summary>
    public enum Game
    {
        /// <summary>Gold changed (no arguments).</summary>
        ChangeGold = 0,
        /// <summary>Diamonds changed (no arguments).</summary>
        ChangeDiamond = 1,
        ChangeProperty = 2,
        ChangeLevelProgress = 3,
        ChangeGuide = 4,
        /// <summary>A map has been built; the loading screen closes (no arguments).</summary>
        LoadingComplate = 5,
        /// <summary>The magic tower fires at a point (vector text); (-999, -999, -999) switches the laser off.</summary>
        MagicTowerAttack = 6,
        /// <summary>Resident bonuses were recalculated (no arguments).</summary>
        ResidentBuffChange = 7,
        /// <summary>Start an expedition stage (the map's scene-template name).</summary>
        EnterFightBack = 8,
        /// <summary>Scroll the map camera to the top (no arguments).</summary>
        Scroll2Top = 9,
        /// <summary>Scroll the map camera to the bottom (no arguments).</summary>
        Scroll2Down = 10,
    }

    /// <summary>Events that screens show.</summary>
    public enum UI
    {
        /// <summary>A building was unlocked (building id).</summary>
        UnlockBuild = 0,
        /// <summary>A building was unlocked or levelled up (building id).</summary>
        BuildLevelUp = 1,
        /// <summary>A wave starts (stage id, wave, wave count).</summary>
        ChangeLevel = 2,
        /// <summary>Wall hit points (now, max).</summary>
        ChangeWallHp = 3,
        /// <summary>Player experience (level, exp, exp needed).</summary>
        ChangePlayerExp = 4,
        /// <summary>Boss that can be fought (boss id, or "0" for none).</summary>
        SpawnBossStatus = 5,
        /// <summary>An item fly-in ended (the item's type).</summary>
        FlyItem = 6,
        /// <summary>An experience fly-in ended (no arguments).</summary>
        ExpFlyItem = 7,
        HeroDie = 8,
        /// <summary>Hero roster or placement changed (no arguments).</summary>
        HeroInfoChange = 9,
        /// <summary>The offline award module started (no arguments).</summary>
        OfflineAward = 10,
        /// <summary>The hero detail screen closed (no arguments).</summary>
        UpdateHeroList = 11,
        /// <summary>Magic tower boosts changed (no arguments).</summary>
        UpdateMagicTower = 12,
        /// <summary>A resident joined or was turned away (no arguments).</summary>
        People = 13,
        /// <summary>A reward flies to the top bar (icon sprite name, start as vector text, text such as "+100").</summary>
        MainUIFly = 14,
        /// <summary>The lucky box changed (no arguments).</summary>
        BoxLuckUpdate = 15,
    }

    /// <summary>Guide events.</summary>
    public enum Guide
    {
        /// <summary>A guide step was finished (the step number as text).</summary>
        guide1 = 0,
    }

    /// <summary>Hero placement events.</summary>
    public enum ChooseHero
    {
        /// <summary>A hero slot on the wall was tapped (no arguments).</summary>
        SelectType = 0,
        /// <summary>A hero choice item changed the wall (no arguments).</summary>
        UpdateWall = 1,
    }

    /// <summary>Shop kinds; reserved, no value is used by the game.</summary>
    public enum Shop
    {
    }

    /// <summary>Lottery wheel kinds; reserved, no value is used by the game.</summary>
    public enum Wheel
    {
    }

    /// <summary>Scene lighting sets; each names the light node "light4" + name + "_sc" under the root.</summary>
    public enum LightSwitch
    {
        main = 0,
        fightback = 1,
    }

    /// <summary>Action names of every animated actor; the animation states carry exactly these names.</summary>
    public enum Ani
    {
        attack = 0,
        idle = 1,
        behit = 2,
        death = 3,
        walk = 4,
        walk_0 = 5,
        walk_1 = 6,
        run = 7,
        greeting = 8,
        jump = 9,
        talk = 10,
        pickup = 11,
        elevator = 12,
        damage = 13,
        skill = 14,
        working = 15,
        working_0 = 16,
        working_1 = 17,
        dance1 = 18,
        dance2 = 19,
        dance3 = 20,
        fell = 21,
        carry = 22,
        lift = 23,
        hit = 24,
        pray = 25,
        dump = 26,
        collection = 27,
        shoot = 28,
        binding = 29,
        beenhit = 30,
        climbup = 31,
        sit = 32,
        cut = 33,
    }
}
