using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// One building's floating panel ("Item_build_ui"). It lives on the screen, not in the 3-D city, and stands over
/// its plot wherever the map camera shows it; a plot scrolled off the screen hides its panel, which then costs
/// neither drawing nor clicks.
/// </summary>
public sealed class BuildInfoItem : BaseComponent
{
    /// <summary>Screen pixels a plot may lie beyond the screen edge before its panel hides.</summary>
    const float Margin = 160f;

    /// <summary>The plot node ("Layer_" + id) the panel stands over.</summary>
    public Node? plot;
    /// <summary>Screen pixels between the plot's point and the panel's centre.</summary>
    public float lift;

    CanvasGroup? _group;
    bool _shown = true;

    protected override void Awake()
    {
        base.Awake();
        _group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
    }

    /// <summary>Whether the plot is on the screen and the panel drawn (tests and the guide read it).</summary>
    public bool OnScreen => _shown;

    public override void LateUpdate()
    {
        if (!Node.Alive(plot)) return;
        var cam = App.GetLookAllCamera();
        if (cam == null || !cam.IsActiveAndEnabled) { Show(false); return; }
        Vector3 s = cam.WorldToScreenPoint(plot!.Position);
        bool on = s.Z > 0 && s.X > -Margin && s.X < Canvas.DefaultReferenceWidth + Margin
                  && s.Y > -Margin && s.Y < Canvas.DefaultReferenceHeight + Margin;
        Show(on);
        if (!on) return;
        Node.Position = UiPosTool.ScreenToUIWorld(null, new Vector3(s.X, s.Y + lift, 0));
    }

    void Show(bool on)
    {
        if (_shown == on || _group == null) return;
        _shown = on;
        _group.Alpha = on ? 1f : 0f;
        _group.BlocksRaycasts = on;
        _group.Interactable = on;
    }
}
