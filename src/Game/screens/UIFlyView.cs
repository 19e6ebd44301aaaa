using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The overlay that flies reward icons and floating texts; every flying object lives under "lay_fly". Icons, texts
/// and alerts are pooled, so a burst costs no new objects once the pools are warm.
/// </summary>
public sealed class UIFlyView : BaseView
{
    /// <summary>Icons in one burst.</summary>
    public const int BurstCount = 10;
    public const string IconTemplate = "Item_uifly_icon";
    public const string TextTemplate = "Item_uifly_txt";
    public const string AlertTemplate = "Item_uifly_alter";

    /// <summary>How long a burst's text or an alert stays before it fades out.</summary>
    public const float TextStay = 1.7f;

    static readonly Color BurstText = new(0.45f, 1f, 0.35f, 1f);

    /// <summary>The node "lay_fly", parent of all flying objects.</summary>
    public Node? p;

    public UIFlyView() => Layer = AppEnums.Layer.top;

    public override void OnOpen() => p = GetNode("lay_fly");

    /// <summary>The flight time of the k-th icon (from 1): 0.4 s rising by 0.1 s to 0.8 s.</summary>
    public static float FlightTime(int k) => MathF.Min(0.8f, 0.3f + 0.1f * k);

    /// <summary>
    /// A burst of <see cref="BurstCount"/> icons of sprite <paramref name="type"/>: they spring out round
    /// <paramref name="start"/>, then fly one after another to <paramref name="end"/>, where each lights the
    /// effect <paramref name="efx"/>; the text <paramref name="txt"/> rises beside the end meanwhile.
    /// </summary>
    public void Pop(string type, Vector3 start, Vector3 end, string txt, Vector3 offset, string efx)
    {
        if (p == null) return;
        float e = RandomService.GetRandReal(0, 360);
        for (int k = 1; k <= BurstCount; k++)
        {
            var icon = PoolManager.CreateByPool(IconTemplate, p);
            if (icon == null) return;
            icon.SetParent(p, false);
            icon.SetAsLastSibling();
            var img = icon.GetComponent<Image>();
            if (img != null && !string.IsNullOrEmpty(type)) SetImage(img, type);
            Tweens.Kill(icon, false);
            icon.Position = start;
            icon.LocalScale = Vector3.One;
            e += 60 + RandomService.GetRandReal(-20, 20);
            float r = RandomService.NextFloat(1f, 1.3f);
            float rad = e * MathF.PI / 180f;
            var spread = icon.DOMove(start + new Vector3(r * MathF.Cos(rad), r * MathF.Sin(rad), 0), 0.3f).SetEase(Ease.OutQuad);
            icon.DOMove(end, FlightTime(k)).SetDelay(0.2f).SetEase(Ease.InQuad)
                .OnStart(() => spread.Kill())
                .OnComplete(() => Arrive(icon, end, efx));
            if (k == 1) ShowText(TextTemplate, txt, end, offset == Vector3.Zero ? new Vector3(0, -0.2f, 0) : offset, true);
        }
    }

    void Arrive(Node icon, Vector3 end, string efx)
    {
        if (!string.IsNullOrEmpty(efx) && p != null)
        {
            var fx = PoolManager.CreateStayTime(efx, p, 1.4f);
            if (fx != null)
            {
                fx.SetParent(p, false);
                fx.Layer = Layers.UI;
                fx.LocalScale = Vector3.One;
                fx.Position = end;
            }
        }
        PoolManager.DeleteByPool(icon);
    }

    /// <summary>A floating alert (why a purchase failed, a feature still closed) rising at <paramref name="end"/>.</summary>
    public void PopTxt(string txt, Vector3 end, Vector3 offset) =>
        ShowText(AlertTemplate, txt, KeepOnScreen(end, 300f), offset == Vector3.Zero ? new Vector3(0, 0.4f, 0) : offset, false);

    /// <summary>Moves a point sideways so that a plate <paramref name="half"/> pixels wide either side stays on screen
    /// (alerts rise from buttons at the screen's edges).</summary>
    static Vector3 KeepOnScreen(Vector3 world, float half)
    {
        var canvas = UIManager.UIRoot ?? Canvas.Main;
        if (canvas == null) return world;
        var s = canvas.CanvasWorldToScreen(world);
        float x = Math.Clamp(s.X, half, canvas.ReferenceWidth - half);
        if (x == s.X) return world;
        var moved = canvas.ScreenToCanvasWorld(new Vector2(x, s.Y));
        return new Vector3(moved.X, moved.Y, world.Z);
    }

    void ShowText(string template, string txt, Vector3 end, Vector3 offset, bool burst)
    {
        if (p == null) return;
        var n = PoolManager.CreateByPool(template, p);
        if (n == null) return;
        n.SetParent(p, false);
        n.SetAsLastSibling();
        Tweens.Kill(n, false);
        var q = end + offset;
        n.LocalScale = Vector3.One;
        n.Position = q - new Vector3(0, 0.3f, 0);
        var group = n.GetComponent<CanvasGroup>();
        var text = burst ? n.GetComponent<Text>() : n.Find("txt_content")?.GetComponent<Text>();
        if (text != null)
        {
            text.Value = txt;
            if (burst) text.Color = BurstText;
        }
        Graphic? fade = burst ? text : null;
        SetAlpha(group, fade, 0f);
        Fade(group, fade, 1f, 0.5f, 0f);
        n.DOMove(q, 0.5f).SetEase(Ease.OutQuad);
        Fade(group, fade, 0f, 0.5f, TextStay);
        n.DOMove(q + new Vector3(0, 0.3f, 0), 0.5f).SetDelay(TextStay).SetEase(Ease.InQuad)
            .OnComplete(() => PoolManager.DeleteByPool(n));
    }

    static void SetAlpha(CanvasGroup? g, Graphic? fade, float a)
    {
        if (g != null) g.Alpha = a;
        else if (fade != null) fade.Alpha = a;
    }

    static void Fade(CanvasGroup? g, Graphic? fade, float to, float time, float delay)
    {
        if (g != null) g.DOFade(to, time).SetDelay(delay).SetTarget(g.Node);
        else if (fade != null) fade.DOFade(to, time).SetDelay(delay).SetTarget(fade.Node);
    }
}
