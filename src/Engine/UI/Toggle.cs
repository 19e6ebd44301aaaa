namespace IdleBastion.Engine;

/// <summary>An on/off switch: a click flips it and shows or hides its <see cref="Graphic"/> (the check mark).</summary>
public sealed class Toggle : Button
{
    bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get => _graphic; set { _graphic = value; Show(); } }
    Graphic? _graphic;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value; Show();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool v) { _isOn = v; Show(); }

    protected internal override void Awake() => Show();

    public override void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
        base.OnPointerClick(e);
    }

    void Show()
    {
        if (_graphic != null && !_graphic.IsDestroyed && _graphic.IsAttached) _graphic.Node.SetActive(_isOn);
    }
}
