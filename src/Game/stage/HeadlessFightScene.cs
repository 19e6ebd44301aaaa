using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The fight's scene while no real scene is bound, and the base of the tests' recording scene: it shows nothing,
/// but it keeps every actor's position and walks it straight to its move target on the game clock, so that the
/// fight plays out headless the same way it does on screen.
/// </summary>
public class HeadlessFightScene : IFightScene
{
    /// <summary>An actor's walk: where it was at <see cref="since"/>, where it goes and how fast.</summary>
    sealed class Walker
    {
        public Vector3 pos, target;
        public float speed;
        public bool moving;
        public double since;
    }

    readonly Dictionary<int, Walker> _actors = new();
    readonly Stack<Walker> _free = new();
    Vector3 _firepos;

    /// <summary>Set by the test or the map input: the beam is held.</summary>
    public bool Fire { get; set; }
    /// <summary>Set by the test or the main screen: the tower fires by itself.</summary>
    public bool AutoFire { get; set; }

    public virtual bool is_fire => Fire;
    public virtual bool is_auto_fire => AutoFire;

    /// <summary>Number of actors in the scene.</summary>
    public int ActorCount => _actors.Count;

    static double Now => GameTime.Time;

    // Brings the walk up to now; the walk ends on the ground plane within 0.1 of the target, as the actors' does.
    static void Advance(Walker w)
    {
        double now = Now;
        if (w.moving && w.speed > 0)
        {
            float dt = (float)(now - w.since);
            var d = new Vector3(w.target.X - w.pos.X, 0, w.target.Z - w.pos.Z);
            float len = d.Length();
            float step = w.speed * dt;
            if (len <= Player.ArriveDistance || step >= len)
            {
                w.pos = new Vector3(w.target.X, w.pos.Y, w.target.Z);
                w.moving = false;
            }
            else w.pos += d / len * step;
        }
        w.since = now;
    }

    public virtual void CreatePlayer(int cfgid, int id, Vector3 create_position)
    {
        if (!_actors.TryGetValue(id, out var w))
        {
            w = _free.Count > 0 ? _free.Pop() : new Walker();
            _actors[id] = w;
        }
        w.pos = create_position;
        w.moving = false;
        w.speed = 0;
        w.since = Now;
    }

    public virtual void DeletePlayer(int whoid)
    {
        if (_actors.Remove(whoid, out var w)) _free.Push(w);
    }

    public virtual bool TryGetPlayerPosition(int id, out Vector3 position)
    {
        if (_actors.TryGetValue(id, out var w))
        {
            Advance(w);
            position = w.pos;
            return true;
        }
        position = default;
        return false;
    }

    public virtual void Move(int whoid, Vector3 topos, float speed)
    {
        if (!_actors.TryGetValue(whoid, out var w)) return;
        Advance(w);
        w.target = topos;
        w.speed = speed;
        w.moving = true;
    }

    public virtual void InstantMove(int whoid, Vector3 topos)
    {
        if (!_actors.TryGetValue(whoid, out var w)) return;
        w.pos = topos;
        w.moving = false;
        w.since = Now;
    }

    public virtual void Stop(int whoid)
    {
        if (!_actors.TryGetValue(whoid, out var w)) return;
        Advance(w);
        w.moving = false;
    }

    public virtual void LookAt(int whoid, Vector3 to_pos) { }
    public virtual void PlayAction(int id, GameEnums.Ani ac, float time) { }
    public virtual void PlayerDiscolor(int id) { }
    public virtual void HitFly(int id, float h) { }
    public virtual void CreateFly(Vector3 pos, int cfg_id, Vector3 topos, float speed, float scale) { }
    public virtual void PlayEfx(Vector3 pos, string name, float time, float scale) { }
    public virtual void PlayEfx(int id, string name, float time, float scale) { }
    public virtual void PlayEfxBinding(int id, string name, float time, float scale) { }
    public virtual void ShowHitNum(int id, int txt, int font_size) { }
    public virtual void ShowHp(int id, float p, int type) { }
    public virtual void DestroyHp(int id) { }
    public virtual void ShowItem(Vector3 pos, int cfg_id, int num, bool is_onui) { }
    public virtual void ShowExpFly(int id) { }
    public virtual void OpenWinAlterView() { }
    public virtual void CloseWinAlterView() { }
    public virtual void SetTower(float width, string template) { }
    public virtual void SetFlashTower(bool is_flash) { }

    public virtual void SetFirePos(Vector3 nowpos)
    {
        _firepos = nowpos;
        if (nowpos == Vector3.Zero) StageFightModule.Instance().StartPushMagicTower();
        else StageFightModule.Instance().EndPushMagicTower();
    }

    public virtual Vector3 GetFirePos() => _firepos;
    public virtual void MagicTowerAutoAttack(int id) { }
    public virtual void StopMagicTowerAutoAttack() { }
}
