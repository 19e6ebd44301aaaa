/*
 * Turns the scene orders of a fight into text lines, kept in call order, so that a test can
 * compare or count them. Install puts a fresh instance into the static CounterAttackModule.Scene,
 * so it has to run before the fight under test. Create, delete and move are written down and then
 * passed to the headless base class, while the camera and view orders are just written down.
 */
using System.Globalization;
using System.Numerics;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>The expedition's scene for tests: walks the actors like the headless scene and writes down every order.</summary>
public sealed class RecordingCounterAttackScene : HeadlessCounterAttackScene
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Entries stay after DeletePlayer, so a removed actor's template can still be looked up; a
    /// reused id overwrites the older entry.
    /// </summary>
    public readonly Dictionary<int, string> Templates = new();

    public static RecordingCounterAttackScene Install()
    {
        var s = new RecordingCounterAttackScene();
        CounterAttackModule.Scene = s;
        return s;
    }

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    static string P(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";

    /// <summary>
    /// The space after op keeps longer order names out: "Move" matches "Move 3 (1,0,2)" but would
    /// not match "MoveAll 3".
    /// </summary>
    public int Count(string op) => Calls.Count(c => c == op || c.StartsWith(op + " ", StringComparison.Ordinal));

    public override void CreatePlayer(string template, int id, Vector3 create_position, Vector3 fow, float scale)
    {
        Calls.Add($"CreatePlayer {template} {id} {P(create_position)} {F(scale)}");
        Templates[id] = template;
        base.CreatePlayer(template, id, create_position, fow, scale);
    }

    public override void DeletePlayer(int whoid)
    {
        Calls.Add($"DeletePlayer {whoid}");
        base.DeletePlayer(whoid);
    }

    public override void Move(int whoid, Vector3 topos, float speed)
    {
        Calls.Add($"Move {whoid} {P(topos)}");
        base.Move(whoid, topos, speed);
    }

    public override void CameraMove2Tag(int id) => Calls.Add($"CameraMove2Tag {id}");
    public override void OpenBuffView() => Calls.Add("OpenBuffView");
    public override void OpenWinView(int fight_back_stage_id) => Calls.Add($"OpenWinView {fight_back_stage_id}");
    public override void OpenLostView() => Calls.Add("OpenLostView");
}
