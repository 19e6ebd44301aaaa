using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

// The magic tower's laser: while the beam is held on the fight strip (or the auto-attack boost aims it), every
// living monster in a small circle around its end takes the laser's damage ten times a second. Three boosts bought
// with adverts extend it; their end times are time stamps, saved, so they run on while the game is closed.
public sealed partial class StageFightModule
{
    /// <summary>Hit radius around the beam's end, doubled while the double-range boost runs.</summary>
    public float laser_radius = 3;
    /// <summary>Game time before which the auto beam does not fire again.</summary>
    public float laser_time;
    public int laser_auto_attack_time;
    public int laser_double_attack_time;
    public int laser_double_range_time;
    /// <summary>The monster the tower aims at by itself, −1 for none.</summary>
    public int now_auto_laser_attack_id = -1;
    public StageLogicMonser? laser_monster;
    /// <summary>The monsters inside the beam's circle in the current step.</summary>
    public readonly List<StageLogicMonser> laserMonsters = new();

    public const int AutoStep = 1800, AutoCap = 14400;
    public const int RangeStep = 1800, RangeCap = 14400;
    public const int OverloadStep = 180, OverloadCap = 3600;
    /// <summary>Every third magic-tower advert pays <see cref="AdGiftDiamonds"/>.</summary>
    public const int MaxLaserAdCount = 3;
    public const int AdGiftDiamonds = 50;

    static int Stamp() => MathTools.GetUnixTime();

    void LoadLaserTimes()
    {
        laser_auto_attack_time = RecordManager.GetIntRecord(RecordData.laser, "auto_attack", 0);
        laser_double_attack_time = RecordManager.GetIntRecord(RecordData.laser, "double_attack", 0);
        laser_double_range_time = RecordManager.GetIntRecord(RecordData.laser, "double_range", 0);
    }

    /// <summary>The laser's part of the fight's step: manual or auto fire, then the auto aim.</summary>
    void LaserStep()
    {
        var scene = Scene;
        float now = Now;
        int stamp = Stamp();
        bool fire = scene.is_fire;
        if (fire || (scene.is_auto_fire && now >= laser_time))
        {
            laser_time = now + StepTime;
            LaserCheck();
            // The developer log tells each step that burns something (the window tests follow the beam by it).
            if (fire && laserMonsters.Count > 0 && Log.Enabled) Log.Info("激光命中 " + laserMonsters.Count.ToString(CultureInfo.InvariantCulture));
            bool need_cri = stamp < laser_double_attack_time;
            int power = StageDataModule.Instance().laser_attack;
            for (int i = 0; i < laserMonsters.Count; i++)
            {
                var m = laserMonsters[i];
                bool alive = m.now_hp > 0;
                m.BeHit(-1, power, need_cri);
                if (alive && m.now_hp <= 0 && Log.Enabled) Log.Info("激光击杀 " + m.GetId().ToString(CultureInfo.InvariantCulture));
            }
        }

        if (stamp >= laser_auto_attack_time) return;
        if (now_auto_laser_attack_id == -1)
        {
            foreach (var m in stageLogicMonsers)
            {
                if (!MonsterAlive(m)) continue;
                now_auto_laser_attack_id = m.GetId();
                laser_monster = m;
                break;
            }
            return;
        }
        laser_monster = GetLogicMonsterFromId(now_auto_laser_attack_id);
        if (laser_monster != null && MonsterAlive(laser_monster))
        {
            if (!fire) scene.MagicTowerAutoAttack(laser_monster.GetId());
        }
        else
        {
            now_auto_laser_attack_id = -1;
            laser_monster = null;
            scene.StopMagicTowerAutoAttack();
        }
    }

    /// <summary>The beam's radius now: doubled while the double-range boost runs.</summary>
    public float LaserRadius() => Stamp() < laser_double_range_time ? laser_radius * 2 : laser_radius;

    /// <summary>Fills <see cref="laserMonsters"/> with the living monsters strictly inside the beam's circle.</summary>
    public void LaserCheck() => GetPointNearMonser(GetPlayerClick(), LaserRadius(), laserMonsters);

    /// <summary>Where the beam ends.</summary>
    public Vector3 GetPlayerClick() => Scene.GetFirePos();

    /// <summary>The beam found no point: the auto beam may fire at once.</summary>
    public void StartPushMagicTower() => laser_time = 0;

    public void EndPushMagicTower() { }

    // ------------------------------------------------------------------ boosts

    /// <summary>The auto-attack advert paid: 30 more minutes, at most 4 hours ahead.</summary>
    public void LaserADAuto()
    {
        AddLaerADCount();
        now_auto_laser_attack_id = -1;
        laser_auto_attack_time = Extend(laser_auto_attack_time, AutoStep, AutoCap, "auto_attack");
    }

    /// <summary>The double-range advert paid: 30 more minutes, at most 4 hours ahead.</summary>
    public void LaserADRange()
    {
        AddLaerADCount();
        laser_double_range_time = Extend(laser_double_range_time, RangeStep, RangeCap, "double_range");
    }

    /// <summary>The overload advert paid: 3 more minutes of certain critical hits, at most an hour ahead.</summary>
    public void LaserDiamondAttack()
    {
        AddLaerADCount();
        laser_double_attack_time = Extend(laser_double_attack_time, OverloadStep, OverloadCap, "double_attack");
    }

    static int Extend(int end, int step, int cap, string key)
    {
        int now = Stamp();
        int next = Math.Max(end, now) + step;
        if (next - now > cap) next = now + cap;
        RecordManager.SaveRecord(RecordData.laser, key, next);
        return next;
    }

    /// <summary>Counts a magic-tower advert; the third in a row pays 50 diamonds and starts the count again.</summary>
    public void AddLaerADCount()
    {
        int ad = GetLaerADCount();
        if (ad != MaxLaserAdCount - 1)
        {
            RecordManager.SaveRecord(RecordData.laser, "ad", ad + 1);
            return;
        }
        RecordManager.SaveRecord(RecordData.laser, "ad", 0);
        ItemModule.Instance().ChangeDiamond(AdGiftDiamonds, "魔法塔广告送钻石");
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, VectorText(Vector3.Zero),
            "+" + AdGiftDiamonds);
    }

    /// <summary>A point as the bus carries it: "(x, y, z)" with one decimal each.</summary>
    static string VectorText(Vector3 v) =>
        "(" + v.X.ToString("F1", Inv) + ", " + v.Y.ToString("F1", Inv) + ", " + v.Z.ToString("F1", Inv) + ")";

    public int GetLaerADCount() => RecordManager.GetIntRecord(RecordData.laser, "ad", 0);
    public int GetLaerMaxADCount() => MaxLaserAdCount;
    public int GetLaserAutoAttackEndTime() => laser_auto_attack_time;
    public int GetLaserDoubleRangeEndTime() => laser_double_range_time;
    public int GetLaserDoubleAttackEndTime() => laser_double_attack_time;
}
