namespace IdleBastion.Game;

/// <summary>One piece of equipment in a list: its card answers for its own widgets; <see cref="BaseComponent.id"/> is the piece.</summary>
public sealed class EquipUnitItem : BaseComponent
{
    /// <summary>Shows the piece <paramref name="eq_id"/>: quality background and frame, icon, and a glow from quality 4 on.</summary>
    public void Show(int eq_id)
    {
        id = eq_id;
        var row = HeroEquipRules.Row(eq_id);
        int q = row == null ? 0 : Math.Clamp(row.GetInt("quality"), 0, 5);
        var items = ItemModule.Instance();
        SetImage("img_bg", "qua_bg_" + q);
        SetActive("img_frame", items.icon_frame[q].Length > 0);
        if (items.icon_frame[q].Length > 0) SetImage("img_frame", items.icon_frame[q]);
        if (row != null) SetImage("eq_icon", row.GetValue("icon") ?? "");
        SetActive("fx_icon_around", q > 3);
        SetActive("img_select", false);
    }
}
