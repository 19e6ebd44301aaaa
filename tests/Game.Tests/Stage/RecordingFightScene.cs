/*
 * Stands in for the fight's scene and turns each order into a line of text in one list, in call
 * order. Creating, deleting, moving and stopping actors are recorded first and then passed to the
 * base class, so positions go on changing; effects, numbers, items and views are only recorded.
 * Tests install it, run the fight, then query the list by the first word of a line.
 */
using System.Globalization;
using System.Numerics;

namespace IdleBastion.Game.Tests.Stage;

/// <summary>
/// The fight's scene for tests: it walks the actors as the headless scene does and writes down every order it is
/// given, one line per call, so a test can read what the player would have seen.
/// </summary>
public sealed class RecordingFightScene : HeadlessFightScene
{
    public readonly List<string> Calls = new();
    public Vector3 FirePos;

    /// <summary>
    /// Replaces the process-wide current scene, so orders sent through FightScene.Current reach
    /// this recorder until another scene is set.
    /// </summary>
    public static RecordingFightScene Install()
    {
        var s = new RecordingFightScene();
        FightScene.Current = s;
        return s;
    }

    /// <summary>
    /// At most two decimals and always a point, whatever the machine's culture: 24 gives "24", 2.5
    /// gives "2.5". Expected strings in tests rely on this form.
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    static string P(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    /// <summary>
    /// The added space keeps "PlayEfx" from also matching "PlayEfxBinding"; the equality test
    /// catches orders without arguments, such as "OpenWinAlterView". The query is lazy and reads
    /// Calls each time it is enumerated.
    /// </summary>
    public IEnumerable<string> Of(string op) => Calls.Where(c => c == op || c.StartsWith(op + " ", StringComparison.Ordinal));
    public int Count(string op) => Of(op).Count();

    public override void CreatePlayer(int cfgid, int id, Vector3 create_position)
    {
        Calls.Add($"CreatePlayer {cfgid} {id} {P(create_position)}");
        base.CreatePlayer(cfgid, id, create_position);
    }

    public override void DeletePlayer(int whoid)
    {
        Calls.Add($"DeletePlayer {whoid}");
        base.DeletePlayer(whoid);
    }

    public override void Move(int whoid, Vector3 topos, float speed)
    {
        Calls.Add($"Move {whoid} {P(topos)} {F(speed)}");
        base.Move(whoid, topos, speed);
    }

    public override void Stop(int whoid)
    {
        Calls.Add($"Stop {whoid}");
        base.Stop(whoid);
    }

    /// <summary>The actions played, with the game time they started.</summary>
    public readonly List<(double at, int id, GameEnums.Ani ac)> Actions = new();

    /// <summary>
    /// The base class is not called. The start time is kept in Actions only, because the text line
    /// holds just the requested duration.
    /// </summary>
    public override void PlayAction(int id, GameEnums.Ani ac, float time)
    {
        Calls.Add($"PlayAction {id} {ac} {F(time)}");
        Actions.Add((IdleBastion.Engine.GameTime.Time, id, ac));
    }
    public override void HitFly(int id, float h) => Calls.Add($"HitFly {id} {F(h)}");

    public override void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale) =>
        Calls.Add($"CreateFly {P(pos)} {cfg_id} {P(topos)} {F(speed)} {F(scale)}");

    public override void PlayEfx(Vector3 pos, string name, float time, float scale) => Calls.Add($"PlayEfx {P(pos)} {name} {F(time)} {F(scale)}");
    public override void PlayEfx(int id, string name, float time, float scale) => Calls.Add($"PlayEfx {id} {name} {F(time)} {F(scale)}");
    public override void PlayEfxBinding(int id, string name, float time, float scale) => Calls.Add($"PlayEfxBinding {id} {name} {F(time)} {F(scale)}");
    public override void ShowHitNum(int id, int txt, int font_size) => Calls.Add($"ShowHitNum {id} {txt} {font_size}");
    public override void ShowHp(int id, float p, int type) => Calls.Add($"ShowHp {id} {F(p)} {type}");
    public override void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) => Calls.Add($"ShowItem {P(pos)} {cfg_id}x{num} {is_onui}");
    public override void ShowExpFly(int id) => Calls.Add($"ShowExpFly {id}");
    public override void OpenWinAlterView() => Calls.Add("OpenWinAlterView");
    public override void CloseWinAlterView() => Calls.Add("CloseWinAlterView");
    public override void MagicTowerAutoAttack(int id) => Calls.Add($"MagicTowerAutoAttack {id}");
    public override void StopMagicTowerAutoAttack() => Calls.Add("StopMagicTowerAutoAttack");
    /// <summary>
    /// Returns whatever the test put in FirePos, the zero vector by default, and leaves no line in
    /// Calls.
    /// </summary>
    public override Vector3 GetFirePos() => FirePos;
}
