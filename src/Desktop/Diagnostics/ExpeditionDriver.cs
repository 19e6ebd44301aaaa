using System.Diagnostics;
using System.Globalization;
using IdleBastion.Engine;
using IdleBastion.Game;

namespace IdleBastion.Desktop.Diagnostics;

/// <summary>
/// --expedition: once the main screen is up, plays the save's next expedition stage with the first buff offered,
/// and when the battle is decided goes back to the city. It times what entering and leaving cost the game thread
/// beyond the loading screen's own wait: the calls that switch the mode and build the map and the battle, and the
/// frame that first shows each (where new models are first drawn). With frame statistics the battle's own frames
/// are the ones recorded.
/// </summary>
public sealed class ExpeditionDriver
{
    enum Phase { WaitMain, Loading, Buffs, Battle, Decided, Back, Done }

    Phase _phase = Phase.WaitMain;
    readonly FrameStats? _stats;
    long _frameStart = Stopwatch.GetTimestamp();
    double _enterMs, _leaveMs;
    // The parts of entering: the switch into the mode, the map's build, the battle's build (each with its next frame).
    readonly double[] _parts = new double[3];
    int _part;
    // The next frame's time is added to the cost of the step just taken.
    int _chargeNext;
    double _decidedAt;
    int _heroes, _units;

    public ExpeditionDriver(FrameStats? stats)
    {
        _stats = stats;
        if (stats != null) stats.Subject = "expedition";
    }

    /// <summary>The recorded frames are the battle's.</summary>
    public bool InBattle => _phase == Phase.Battle;

    /// <summary>Called once per frame after the frame was shown.</summary>
    public void Frame()
    {
        long now = Stopwatch.GetTimestamp();
        double lastFrameMs = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _frameStart = now;
        if (_chargeNext == 1) { _enterMs += lastFrameMs; _parts[_part] += lastFrameMs; }
        else if (_chargeNext == 2) _leaveMs += lastFrameMs;
        _chargeNext = 0;

        switch (_phase)
        {
            case Phase.WaitMain:
                if (UIManager.GetView<MainView>() == null || UIManager.GetView<LoadingView>() != null) break;
                _part = 0;
                _parts[0] = Timed(() =>
                {
                    if (!FightBackModule.Instance().EnterFightBackStage()) _phase = Phase.Done;
                });
                _enterMs += _parts[0];
                if (_phase == Phase.Done)
                {
                    Console.WriteLine("expedition: the next stage cannot be played (see the log)");
                    break;
                }
                _chargeNext = 1;
                _phase = Phase.Loading;
                break;
            case Phase.Loading:
                // The map is built within the loading screen's last frame; that frame is what it cost.
                if (!CounterAttackModule.Can_Play) break;
                _part = 1;
                _enterMs += lastFrameMs;
                _parts[1] += lastFrameMs;
                _chargeNext = 1;
                _phase = Phase.Buffs;
                break;
            case Phase.Buffs:
            {
                var view = UIManager.GetView<BuffView>();
                if (view == null) break;
                _part = 2;
                double t = Timed(() =>
                {
                    view.Pick(view.save_bid);
                    view.btn_choose_fight(0);
                });
                _enterMs += t;
                _parts[2] += t;
                _chargeNext = 1;
                _heroes = FightBackModule.Instance().GetAllHero().Count;
                _units = FightBackModule.Instance().monster_count;
                _phase = Phase.Battle;
                break;
            }
            case Phase.Battle:
                if (!FightBackModule.Instance().stage_is_end) break;
                if (_stats != null) _stats.Stopped = true;
                _decidedAt = GameTime.Time;
                _phase = Phase.Decided;
                break;
            case Phase.Decided:
                // The result screen comes first, as for a player.
                if (GameTime.Time - _decidedAt < FightBackModule.ResultDelay + 0.5) break;
                _leaveMs += Timed(() =>
                {
                    FightBackModule.Instance().DestroyAll();
                    UIManager.CloseAllShowView();
                    StatusManager.EnterStatus<GameingStatus>();
                });
                _chargeNext = 2;
                _phase = Phase.Back;
                break;
            case Phase.Back:
                var inv = CultureInfo.InvariantCulture;
                Console.WriteLine(string.Format(inv, "expedition stage={0} heroes={1} monsters_and_buildings={2} enter_ms={3:F1} " +
                    "(switch {4:F1}, map {5:F1}, battle {6:F1}) leave_ms={7:F1}",
                    FightBackModule.Instance().now_fight_map_id, _heroes, _units, _enterMs, _parts[0], _parts[1], _parts[2], _leaveMs));
                _phase = Phase.Done;
                break;
        }
    }

    static double Timed(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency;
    }
}
