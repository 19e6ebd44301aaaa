using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// An animated scene object: plays the game's named actions on its animator, with "locking" actions (attacks,
/// skills, work, death) that ordinary actions cannot interrupt until they end. Death is final.
/// </summary>
public class BaseObject : Component
{
    /// <summary>The logic id of the actor (set by the scene facade).</summary>
    public int id;
    /// <summary>Dead: no more moves or actions.</summary>
    public bool is_dead;
    /// <summary>The animator's speed at <see cref="Init"/>.</summary>
    public float ani_speed = 1f;
    /// <summary>Current walking speed, units per second.</summary>
    public float movespeed;
    /// <summary>A stored position; the live position is the node's.</summary>
    public Vector3 position;
    /// <summary>Not walking.</summary>
    public bool is_stop = true;
    public Rigidbody? rgbody;
    public Animator? animator;
    public CharacterController? CC;
    public CapsuleCollider? ccer;
    /// <summary>Name of the last action started.</summary>
    public string currac = "";
    /// <summary>A locking action is running; ordinary actions are ignored.</summary>
    public bool islock;

    // Bumped by every locking action and by death, so that the end of an older one does not unlock a newer one.
    int _lockSerial;
    // When the running locking action ends, for objects that step themselves (see TickLock); NaN for none.
    double _lockDue = double.NaN;

    /// <summary>Back to a standing, living actor; finds its components and sizes its colliders to the model.</summary>
    public virtual void Init()
    {
        is_dead = false;
        is_stop = true;
        islock = false;
        currac = "";
        _lockSerial++;
        _lockDue = double.NaN;
        rgbody = Node.GetComponent<Rigidbody>();
        animator = Node.GetComponentInChildren<Animator>(true);
        CC = Node.GetComponent<CharacterController>();
        ccer = Node.GetComponent<CapsuleCollider>();
        if (animator != null) ani_speed = animator.Speed;

        if (CC == null && ccer == null && rgbody == null) return;
        var s = ModelTools.GetObjectSize(Node);
        if (CC != null)
        {
            CC.Center = new Vector3(0, s.Y / 2, 0);
            CC.Radius = s.X * 0.5f;
            CC.Height = s.Y;
            CC.SkinWidth = s.X / 10;
        }
        if (ccer != null)
        {
            ccer.Center = new Vector3(0, s.Y / 2, 0);
            ccer.Radius = s.X / 6;
            ccer.Height = s.Y;
        }
        if (rgbody != null) rgbody.FreezeRotation = true;
    }

    /// <summary>
    /// Plays an ordinary action: nothing while a locking action runs or without an animator, nor when that action
    /// is already playing unless <paramref name="isforce"/>.
    /// </summary>
    public void PlayAction(GameEnums.Ani action, bool isforce = false, float anispeed = 1f)
    {
        if (islock || !Component.Alive(animator)) return;
        string name = AniNames.Of(action);
        if (!isforce && animator!.IsName(name)) return;
        currac = name;
        animator!.Speed = anispeed;
        if (IsActiveAndEnabled) animator.CrossFade(name, 0f);
    }

    /// <summary>
    /// Plays a locking action for <paramref name="time"/> seconds (−1: its clip length), then idle. A running locking
    /// action is not interrupted; <see cref="GameEnums.Ani.death"/> always plays and ends every further action.
    /// </summary>
    public void PlayActionBase(GameEnums.Ani action, float time = -1f, float anispeed = 1f)
    {
        if (is_dead) return;
        if (action == GameEnums.Ani.death)
        {
            islock = false;
            is_dead = true;
            _lockSerial++;
            _lockDue = double.NaN;
            PlayAction(GameEnums.Ani.death, true, anispeed);
            return;
        }
        if (islock) return;
        PlayAction(action, true, anispeed);
        islock = true;
        if (time == -1f) time = GetAniTime(AniNames.Of(action));
        int serial = ++_lockSerial;
        // An object that steps every frame ends the lock itself, without a timer and a closure for every attack.
        if (this is IUpdatable) _lockDue = GameTime.Time + time;
        else EndLockLater(serial, time);
    }

    // Its own method: a closure's captured variable is made on entry to the scope that declares it.
    void EndLockLater(int serial, float time) => Timers.DelayCall(() => EndLock(serial), time);

    /// <summary>Ends the running locking action once it is due; called every frame by objects that step themselves.</summary>
    protected void TickLock()
    {
        if (double.IsNaN(_lockDue) || GameTime.Time + 1e-5 < _lockDue) return;
        _lockDue = double.NaN;
        EndLock(_lockSerial);
    }

    /// <summary>
    /// Plays a locking action held until <see cref="ReleaseAction"/>, for a caller that times it itself (a resident's
    /// work): no timer. Nothing while another locking action runs or after death.
    /// </summary>
    public void HoldAction(GameEnums.Ani action, float anispeed = 1f)
    {
        if (is_dead || islock) return;
        PlayAction(action, true, anispeed);
        islock = true;
        _lockSerial++;
    }

    /// <summary>Ends the locking action now (without going back to idle: the caller plays what comes next).</summary>
    public void ReleaseAction()
    {
        if (!islock || is_dead) return;
        islock = false;
        _lockSerial++;
    }

    void EndLock(int serial)
    {
        if (serial != _lockSerial || IsDestroyed) return;
        islock = false;
        if (!is_dead) PlayAction(GameEnums.Ani.idle);
    }

    /// <summary>The clip length of the action <paramref name="name"/>; 2 s when there is no such clip or no animator.</summary>
    public float GetAniTime(string name)
    {
        if (Component.Alive(animator) && animator!.Clips.TryGetValue(name, out var len)) return len;
        return Animator.DefaultClipLength;
    }
}
