using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Drives the loading screen: its progress bar and percentage text.</summary>
public static class LoadingManager
{
    /// <summary>The progress value shown now, 0..1 (beyond 1 while a capped tween runs).</summary>
    public static float old_p;

    static Tween _tween;

    /// <summary>The open loading screen, or none.</summary>
    public static LoadingView? _loadingView => UIManager.GetView<LoadingView>();

    /// <summary>Registers the built-in loading screen as "LoadingView" and opens it: the first screen the player sees.</summary>
    public static void Init()
    {
        ResManager.LoadBuiltInTemplate("Perload/LoadingView", "LoadingView");
        old_p = 0;
        _tween = default;
        UIManager.OpenView<LoadingView>();
    }

    /// <summary>Shows <paramref name="p"/> at once.</summary>
    public static void SetProgressInit(float p)
    {
        KillTween();
        old_p = p;
        _loadingView?.SetSlider(LoadingView.Slider, p);
    }

    /// <summary>
    /// Slides the bar from where it is to <paramref name="p"/> over one second, and shows
    /// <paramref name="headtxt"/> followed by the percentage, capped at 100%.
    /// </summary>
    public static void SetProgress(float p, string headtxt)
    {
        var view = _loadingView;
        if (view == null) return;
        KillTween();
        _tween = Tweens.To(() => old_p, v =>
        {
            old_p = v;
            _loadingView?.SetSlider(LoadingView.Slider, v);
        }, p, 1f);
        view.SetText(LoadingView.Text, headtxt + FormatPercent(p));
    }

    /// <summary>Shows <paramref name="p"/> and its percentage at once (downloads move the bar every frame).</summary>
    public static void ShowProgress(float p, string headtxt)
    {
        var view = _loadingView;
        if (view == null) return;
        KillTween();
        old_p = p;
        view.SetSlider(LoadingView.Slider, p);
        view.SetText(LoadingView.Text, headtxt + FormatPercent(p));
    }

    /// <summary>Replaces the loading screen's line (a failure the player should read).</summary>
    public static void ShowMessage(string text) => _loadingView?.SetText(LoadingView.Text, text);

    /// <summary>"{0:0.##}%" of p × 100, capped at 100.</summary>
    public static string FormatPercent(float p) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.##}%", Math.Min((double)p * 100, 100));

    static void KillTween()
    {
        if (_tween.IsActive) _tween.Kill();
        _tween = default;
    }

    internal static void ResetForTests()
    {
        old_p = 0;
        _tween = default;
    }
}
