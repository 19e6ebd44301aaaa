using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// A walking actor (heroes and monsters): walks straight to its target on the ground plane at its speed, turns to
/// face where it goes, and flashes when hit. Every order is ignored once it is dead.
/// </summary>
public class Player : BaseObject, IUpdatable
{
    /// <summary>Closer than this to the target (on the ground plane) the walk ends.</summary>
    public const float ArriveDistance = 0.1f;

    static readonly Color FlashOn = new(1f, 1f, 0.79f, 1f);
    static readonly Color FlashOff = new(0f, 0f, 0f, 1f);

    /// <summary>The walk target; (0, 0, 0) is no target.</summary>
    public Vector3 tgpos;

    // The actor's mesh renderers, each with a material of its own (taken on the first flash, so that a flash does
    // not light every actor that shares the template's material).
    List<MeshRenderer>? _flashRenderers;
    // The running flash of each renderer (on, then off): a new hit ends them by handle, not by a search of every
    // tween in the game for the material.

    public override void Init()
    {
        base.Init();
        if (rgbody != null) rgbody.UseGravity = true;
    }

    /// <summary>Walks to <paramref name="topos"/> at <paramref name="speed"/> units per second.</summary>
    public void Move(Vector3 topos, float speed)
    {
        if (is_dead) return;
        movespeed = speed;
        tgpos = topos;
        PlayAction(GameEnums.Ani.walk);
        is_stop = false;
    }

    void IUpdatable.Update()
    {
        TickLock();
        FlashStep();
        updatepos(GameTime.DeltaTime);
    }

    /// <summary>One step of the walk over <paramref name="dt"/> seconds.</summary>
    public void updatepos(float dt)
    {
        if (is_dead || is_stop || tgpos == Vector3.Zero) return;
        var pos = Node.Position;
        // Walking keeps the actor's height, so arriving is judged on the ground plane: a target above or below
        // would otherwise never be reached.
        float dx = tgpos.X - pos.X, dz = tgpos.Z - pos.Z;
        if (dx * dx + dz * dz <= ArriveDistance * ArriveDistance)
        {
            PlayAction(GameEnums.Ani.idle);
            return;
        }
        var d = LookAt(tgpos);
        PlayAction(GameEnums.Ani.walk);
        Node.Position = pos + d * (movespeed * GameModule.Add_Speed * dt);
    }

    /// <summary>Turns to face <paramref name="topos"/> on the ground plane; returns that direction (zero when dead or there).</summary>
    public Vector3 LookAt(Vector3 topos)
    {
        if (is_dead) return Vector3.Zero;
        var pos = Node.Position;
        var flat = new Vector3(topos.X - pos.X, 0, topos.Z - pos.Z);
        float len = flat.Length();
        if (len < 1e-6f) return Vector3.Zero;
        var d = flat / len;
        Node.Rotation = MathX.LookRotation(d, Vector3.UnitY);
        return d;
    }

    /// <summary>Stands still, idle; its tweens stop where they are.</summary>
    public void Stop()
    {
        if (is_dead) return;
        is_stop = true;
        PlayAction(GameEnums.Ani.idle);
        Tweens.Kill(Node, false);
    }

    /// <summary>Puts the actor at <paramref name="topos"/> at once.</summary>
    public void InstantMove(Vector3 topos)
    {
        if (is_dead) return;
        Tweens.Kill(Node, false);
        Node.Position = topos;
    }

    /// <summary>Removes the actor's scene object (the component's own <see cref="Component.Destroy"/> would leave the model standing).</summary>
    public new void Destroy()
    {
        if (Node.Alive(Node)) Node.Destroy();
    }

    /// <summary>The hit flash: the emission glows pale yellow and fades back.</summary>
    public void Discolor()
    {
        if (is_dead) return;
        if (_flashRenderers == null)
        {
            _flashRenderers = Node.GetComponentsInChildren<MeshRenderer>(true);
            foreach (var r in _flashRenderers) r.Material = new Material(r.Material);
        }
        // The flash is stepped by the actor itself (FlashStep): a crowd under the beam is hit ten times a second,
        // and tweens on every material of every actor would cost far more than the flash is worth.
        _flashFrom = FlashColor();
        _flashAt = GameTime.Time;
        for (int i = 0; i < _flashRenderers.Count; i++)
        {
            var r = _flashRenderers[i];
            if (!r.IsDestroyed) r.Material.EnableKeyword(Material.EmissionKeyword);
        }
        FlashStep();
    }

    /// <summary>Seconds the flash rises before it turns back; it is back to black <see cref="FlashFade"/> later.</summary>
    public const float FlashRise = 0.05f;
    public const float FlashFade = 0.2f;

    double _flashAt = double.NaN;
    Color _flashFrom;

    Color FlashColor()
    {
        if (_flashRenderers == null) return FlashOff;
        for (int i = 0; i < _flashRenderers.Count; i++)
            if (!_flashRenderers[i].IsDestroyed) return _flashRenderers[i].Material.EmissionColor;
        return FlashOff;
    }

    // Towards the flash colour as if over 0.2 s, for 0.05 s, then back to black over 0.2 s.
    void FlashStep()
    {
        if (double.IsNaN(_flashAt) || _flashRenderers == null) return;
        float t = (float)(GameTime.Time - _flashAt);
        Color c;
        if (t < FlashRise) c = Color.Lerp(_flashFrom, FlashOn, t / 0.2f);
        else
        {
            var peak = Color.Lerp(_flashFrom, FlashOn, FlashRise / 0.2f);
            float k = Math.Min(1f, (t - FlashRise) / FlashFade);
            c = Color.Lerp(peak, FlashOff, k);
            if (k >= 1f) _flashAt = double.NaN;
        }
        for (int i = 0; i < _flashRenderers.Count; i++)
        {
            var r = _flashRenderers[i];
            if (!r.IsDestroyed) r.Material.EmissionColor = c;
        }
    }
}
