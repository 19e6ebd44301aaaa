using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>
/// A clickable element. A click is a press and a release on the same button while it is interactable (and every
/// canvas group above lets it be). Pressing punches the node's scale briefly, on the real-time clock so that it also
/// plays while the game is paused.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IUpdatable
{
    public const float PunchDuration = 0.18f;
    public const float PunchDepth = 0.08f;

    public UIEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button (the one on its node by default).</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= IsAttached ? GetComponent<Graphic>() : null;
        set => _target = value;
    }
    Graphic? _target;

    /// <summary>Scale punch on press (on by default).</summary>
    public bool Punch { get; set; } = true;

    float _punchTime = -1;
    Vector3 _baseScale;

    /// <summary>Interactable here and through every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Node);

    /// <summary>Is the scale punch running?</summary>
    public bool IsPunching => _punchTime >= 0;

    /// <summary>Clicks the button from code (what a player's click does after press and release).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || !Punch) return;
        if (_punchTime < 0) _baseScale = Node.LocalScale;
        _punchTime = 0;
    }

    public virtual void OnPointerUp(PointerEventData e) { }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public void Update()
    {
        if (_punchTime < 0) return;
        _punchTime += GameTime.UnscaledDeltaTime;
        if (_punchTime >= PunchDuration)
        {
            Node.LocalScale = _baseScale;
            _punchTime = -1;
            return;
        }
        // Down and back up in one smooth bump.
        float k = 1f - PunchDepth * MathF.Sin(MathF.PI * _punchTime / PunchDuration);
        Node.LocalScale = _baseScale * k;
    }

    protected internal override void OnDestroy()
    {
        if (_punchTime >= 0 && Node.Alive(Node)) Node.LocalScale = _baseScale;
        _punchTime = -1;
    }
}
