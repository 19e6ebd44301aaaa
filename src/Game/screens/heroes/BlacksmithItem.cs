namespace IdleBastion.Game;

/// <summary>
/// One card of the blacksmith's lists: a drawing (with the level it needs) or a piece of equipment, in its quality
/// frame. A click selects it in the screen.
/// </summary>
public sealed class BlacksmithItem : BaseComponent
{
    /// <summary>The id of the drawing or piece shown.</summary>
    public int item_id;
    Action<int>? _pick;

    /// <summary>Shows a drawing: its icon, frame by "qua", the glow ring from quality 4 and "Lv" + the level it needs.</summary>
    public void ShowDrawing(int index, int drawing_id, Action<int> pick)
    {
        var row = BlacksmithModule.DrawingRow(drawing_id);
        Fill(index, drawing_id, row?.GetValue("icon") ?? "", row?.GetInt("qua") ?? 0, pick);
        SetActive("lv", true);
        SetText("lv", "Lv" + (row?.GetInt("func2") ?? 0));
    }

    /// <summary>Shows a piece: its icon and frame by "quality"; no level.</summary>
    public void ShowPiece(int index, int eq_id, Action<int> pick)
    {
        var row = BlacksmithModule.EquipRow(eq_id);
        Fill(index, eq_id, row?.GetValue("icon") ?? "", row?.GetInt("quality") ?? 0, pick);
        SetActive("lv", false);
    }

    void Fill(int index, int item, string icon, int quality, Action<int> pick)
    {
        id = index;
        item_id = item;
        _pick = pick;
        var items = ItemModule.Instance();
        int q = Math.Clamp(quality, 0, items.icon_frame.Count - 1);
        SetImage("eq_bg", "qua_bg_" + q);
        SetActive("eq_frame", q > 0);
        if (q > 0) SetImage("eq_frame", items.icon_frame[q]);
        SetImage("eq_icon", icon);
        SetActive("fx_icon_around", q > 3);
        SetSelect(false);
        SetClick("btn_card", () => _pick?.Invoke(id));
    }

    public void SetSelect(bool on) => SetActive("eq_select", on);
}
