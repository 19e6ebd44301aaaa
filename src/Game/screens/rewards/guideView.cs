using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The guide overlay: the screen dimmed around a hole over the element the step points at (the hole is the only
/// spot that takes a click), the steward's speech bubble, a highlight frame and a pointing finger.
/// </summary>
public sealed class guideView : BaseView
{
    /// <summary>Where the look-all camera stands for the steps that show the fight strip.</summary>
    static readonly Vector3 Step2Camera = new(21.7f, 90.569f, -115.4f);
    static readonly Vector3 Step3Camera = new(21.7f, 93.83293f, -96.20028f);

    int _step;
    Tween _fingerBob, _fingerSlide;

    public guideView() => Layer = AppEnums.Layer.top;

    public override void OnOpen()
    {
        var guide = GuideModule.Instance();
        _step = guide.guide_step;
        SetClick("btn_guide_click", btn_guide_click);

        var cam = App.GetLookAllCamera();
        if (cam != null && _step == 2) cam.Node.Position = Step2Camera;
        if (cam != null && _step == 3) cam.Node.Position = Step3Camera;
        SetActive("finger_move", _step == 3);
        if (_step == 3 && GetNode("finger_move") is { } fm)
        {
            if (_fingerSlide.IsActive) _fingerSlide.Kill();
            _fingerSlide = fm.DOLocalMove(fm.LocalPosition + new Vector3(360, 0, 0), 1.2f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        var row = GuideModule.Row(_step);
        if (row == null) return;
        string master = row.GetValue("ui_master") ?? "";
        string slave = row.GetValue("ui_slave") ?? "";
        var (point, targetSize) = TargetOf(guide, master, slave);

        bool dia = row.GetInt("show_dia") == 1;
        SetActive("dia", dia);
        if (dia)
        {
            SetText("txt_guide_info", row.GetValue("dia_info") ?? "");
            var d = Rect("dia");
            if (d != null) d.AnchoredPosition = new Vector2(row.GetFloat("dia_off_x"), row.GetFloat("dia_off_y"));
        }

        var off = new Vector2(row.GetFloat("mask_off_x"), row.GetFloat("mask_off_y"));
        var size = row.GetInt("auto_mask") == 1 && targetSize.X > 0
            ? targetSize
            : new Vector2(row.GetInt("mask_x"), row.GetInt("mask_y"));
        var hole = point + off;
        // Where the finger points, in reference pixels from the top-left: what a scripted player taps.
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "引导手指 {0} {1:F0},{2:F0}",
            _step, hole.X + 540f, 960f - hole.Y));

        bool mask = row.GetInt("show_mask") == 1;
        SetActive("mask", mask);
        var btn = Rect("btn_guide_click");
        if (btn != null)
        {
            // Without a mask the whole screen is the spot to tap.
            btn.AnchoredPosition = mask ? hole : Vector2.Zero;
            btn.SizeDelta = mask ? size : new Vector2(1080, 1920);
        }
        if (mask) LayOutMask(hole, size);

        bool frame = row.GetInt("show_frame") == 1;
        SetActive("frame", frame);
        var fi = Rect("frame_img");
        if (frame && fi != null)
        {
            fi.AnchoredPosition = hole;
            fi.SizeDelta = size + new Vector2(24, 24);
        }

        bool finger = row.GetInt("show_finger") == 1;
        SetActive("finger", finger);
        var f = Rect("finger");
        if (finger && f != null)
        {
            // The fingertip (the sprite's top-left) rests on the hole's centre and nods towards it.
            f.AnchoredPosition = hole + new Vector2(50, -60);
            if (_fingerBob.IsActive) _fingerBob.Kill();
            _fingerBob = f.Node.DOLocalMove(f.Node.LocalPosition + new Vector3(18, -18, 0), 0.5f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    RectTransform? Rect(string name) => GetNode(name)?.GetComponent<RectTransform>();

    /// <summary>
    /// The point (in this screen's centred pixel space) and size of the child <paramref name="slave"/> of the registered
    /// element <paramref name="master"/>; the centre and no size when it is missing.
    /// </summary>
    (Vector2 point, Vector2 size) TargetOf(GuideModule guide, string master, string slave)
    {
        Component? bc = master == "choosehero" ? guide.chooseHeroItem : guide.GetGuideObj(master);
        if (bc == null || !Component.Alive(bc))
        {
            Log.Info("引导位置空 " + master);
            return (Vector2.Zero, Vector2.Zero);
        }
        // An element that stands over a 3-D point (a building panel) is brought up to date first: this step may
        // just have moved the camera.
        if (bc is BuildInfoItem follower) follower.LateUpdate();
        Node target = (bc as BaseComponent)?.GetNode(slave)
                      ?? (string.IsNullOrEmpty(slave) ? null : bc.Node.FindDeep(slave)) ?? bc.Node;
        var rt = target.GetComponent<RectTransform>();
        // The middle of the element, whatever corner its pivot sits on (a close button is pinned by its top-right).
        Vector3 world = rt != null ? target.TransformPoint(new Vector3(rt.Rect.center, 0)) : target.Position;
        // A spot in the 3-D city is pointed at where the camera shows it on screen; the building panels already
        // stand on the screen over their plots.
        bool inCity = master == "main_scene1" && !OnScreenUi(target);
        if (inCity) world = GameModule.PosChange(world);
        var root = Node;
        var local = root.InverseTransformPoint(world);
        Vector2 size = rt != null ? rt.Size : Vector2.Zero;
        if (inCity && rt != null)
        {
            // A world-space panel is seen smaller or larger than its own pixels.
            var cam = App.GetLookAllCamera();
            if (cam != null) size = GameModule.ScreenSizeOf(rt, cam);
        }
        return (new Vector2(local.X, local.Y), size);
    }

    static bool OnScreenUi(Node n)
    {
        var root = UIManager.UIRoot?.Node;
        for (var p = n; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Four dim panels around the hole, so the highlighted element shows through undimmed.</summary>
    void LayOutMask(Vector2 hole, Vector2 size)
    {
        const float W = 1080, H = 1920;
        float l = hole.X - size.X / 2, r = hole.X + size.X / 2, b = hole.Y - size.Y / 2, t = hole.Y + size.Y / 2;
        Place("mask_top", -W / 2, t, W / 2, H / 2);
        Place("mask_bottom", -W / 2, -H / 2, W / 2, b);
        Place("mask_left", -W / 2, b, l, t);
        Place("mask_right", r, b, W / 2, t);
    }

    void Place(string name, float x0, float y0, float x1, float y1)
    {
        var rt = Rect(name);
        if (rt == null) return;
        rt.AnchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        rt.SizeDelta = new Vector2(Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The tap on the highlighted spot: the step ends and its owner is told to act.</summary>
    public void btn_guide_click()
    {
        UIManager.CloseView<guideView>();
        string step = _step.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GuideModule.Instance().GuideOver();
        Log.Info("派发引导事件 " + step);
        GlobalEvent.DispatchEvent(GameEnums.Guide.guide1, step);
    }

    public override void OnClose()
    {
        if (_fingerBob.IsActive) _fingerBob.Kill();
        if (_fingerSlide.IsActive) _fingerSlide.Kill();
        _fingerBob = _fingerSlide = default;
    }
}
