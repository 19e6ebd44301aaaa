using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The magic tower's beam picture ("ray_efx_2"): while the player holds the fight area the beam runs from the
/// tower to where the pointer's ray meets the ground, and reports that point as the fire position; while auto
/// attack runs and the player lets go it stays on the point the fight aims it at (MagicTowerAttack), and
/// (−999, −999, −999) there means no target: the beam goes out.
/// </summary>
public sealed class MagicRay : Component, IUpdatable
{
    /// <summary>The point that marks "no target" on MagicTowerAttack.</summary>
    public static readonly Vector3 NoTarget = new(-999, -999, -999);
    /// <summary>How far the beam reaches when the pointer's ray meets nothing.</summary>
    public const float MissLength = 100f;

    public LineRenderer? line;
    public Node? startefx;
    public Node? endefx;
    /// <summary>Added to the hit point: the beam lands a little beyond the point under the pointer.</summary>
    public Vector3 offset;

    /// <summary>The <see cref="offset"/> every beam takes when it starts (forward × 10).</summary>
    public static readonly Vector3 DefaultOffset = new(0, 0, 10);

    readonly GlobalEvent.ItemEvent _onAttack;
    bool _listening;

    public MagicRay() => _onAttack = OnMagicTowerAttack;

    protected override void Awake()
    {
        offset = DefaultOffset;
        line ??= Node.Find("line")?.GetComponent<LineRenderer>();
        startefx ??= Node.Find("startefx");
        endefx ??= Node.Find("endefx");
        if (line != null)
        {
            line.UseWorldSpace = true;
            if (line.PositionCount < 2) line.PositionCount = 2;
        }
        GlobalEvent.AddEvent(GameEnums.Game.MagicTowerAttack, _onAttack);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) GlobalEvent.RemoveEvent(GameEnums.Game.MagicTowerAttack, _onAttack);
        _listening = false;
    }

    public void Update()
    {
        var fightCam = App.GetFightCamera();
        var lookCam = App.GetLookAllCamera();
        if (!Component.Alive(fightCam) || !Component.Alive(lookCam)) return;
        var links = MagicTowerLinks.Current;
        Vector3 fire;
        if (!links.IsAutoFire || links.IsFire)
        {
            bool firing = links.IsFire;
            Show(firing);
            if (!firing) return;
            var start = Node.Position;
            var cam = fightCam!.IsActiveAndEnabled ? fightCam : lookCam!;
            var ray = cam.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, RayTools.RayLength))
            {
                var end = hit.Point + offset;
                Span(start, end);
                if (endefx != null) endefx.Rotation = FromTo(Vector3.UnitY, hit.Normal);
                fire = end;
            }
            else
            {
                endefx?.SetActive(false);
                SetLine(start, ray.GetPoint(MissLength));
                fire = Vector3.Zero;
            }
        }
        else fire = endefx?.Position ?? Vector3.Zero;
        links.SetFirePos(fire);
    }

    void OnMagicTowerAttack(List<string> args)
    {
        if (args.Count == 0 || !ParseTool.TryStringToVector3(args[0], out var p)) return;
        if (p == NoTarget)
        {
            Show(false);
            return;
        }
        Span(Node.Position, p);
        Show(MagicTowerLinks.Current.IsAutoFire);
    }

    /// <summary>The beam from <paramref name="start"/> to <paramref name="end"/>, its ends' effects placed on it.</summary>
    void Span(Vector3 start, Vector3 end)
    {
        SetLine(start, end);
        if (endefx != null) endefx.Position = end;
        if (startefx != null)
        {
            startefx.Position = start;
            if (Vector3.DistanceSquared(start, end) > 1e-6f) startefx.LookAt(end);
        }
    }

    void SetLine(Vector3 start, Vector3 end)
    {
        if (line == null) return;
        line.SetPosition(0, start);
        line.SetPosition(1, end);
    }

    void Show(bool on)
    {
        line?.Node.SetActive(on);
        endefx?.SetActive(on);
        startefx?.SetActive(on);
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + d));
    }
}
