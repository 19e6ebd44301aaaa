namespace IdleBastion.Game;

/// <summary>
/// A message or a question over everything else: a title, the text, a main button and, for a question, a second
/// one. Opened with one <see cref="SaveKeeper.Notice"/>; its main action runs after the dialog closed, so an action
/// may open the next dialog.
/// </summary>
public sealed class SettingsAskView : BaseView
{
    SaveKeeper.Notice? _notice;

    public SettingsAskView() => Layer = AppEnums.Layer.alter;

    /// <summary>Opens the dialog with <paramref name="n"/> (replacing what it showed).</summary>
    public static SettingsAskView? Show(SaveKeeper.Notice n) => UIManager.OpenView<SettingsAskView>(n);

    public override void OnOpen()
    {
        _notice = data.Length > 0 ? data[0] as SaveKeeper.Notice : null;
        if (_notice == null) { UIManager.CloseView<SettingsAskView>(); return; }
        SetText("txt_title", _notice.Title);
        SetText("txt_message", _notice.Text);
        SetText("txt_ok", _notice.OkText);
        bool ask = _notice.CancelText != null;
        SetActive("btn_cancel", ask);
        SetText("txt_cancel", _notice.CancelText ?? "");
        // A lone button stands in the middle; with two, the main one goes right.
        var ok = GetObject<Engine.RectTransform>("btn_ok");
        if (ok != null) ok.AnchoredPosition = new System.Numerics.Vector2(ask ? 190 : 0, ok.AnchoredPosition.Y);
        SetClick("btn_ok", Ok);
        SetClick("btn_cancel", Cancel);
        SetClick("btn_close", Cancel);
    }

    void Ok()
    {
        var then = _notice?.Ok;
        _notice = null;
        UIManager.CloseView<SettingsAskView>();
        then?.Invoke();
    }

    /// <summary>Closes without the main action (the second button, the close button, Esc).</summary>
    public void Cancel()
    {
        _notice = null;
        UIManager.CloseView<SettingsAskView>();
    }
}
