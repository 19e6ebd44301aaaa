namespace IdleBastion.Game;

/// <summary>
/// One strip of five expedition stages on the stage screen: the buttons "btn_lv_0" … "btn_lv_4" show the stages of
/// a group, marked won, current or locked, with the flag of what each coming stage grants.
/// </summary>
public sealed class Item_fightback : BaseComponent
{
    /// <summary>Fills the strip with group <paramref name="g"/> for the next stage <paramref name="s"/>.</summary>
    public void Fill(int g, int s)
    {
        for (int k = 0; k < 5; k++)
        {
            var btn = GetNode("btn_lv_" + k);
            if (btn == null) continue;
            int n = 5 * g - 4 + k;
            var find = new Finder(btn);
            find.Text("txt_lv_num", n.ToString());
            find.Active("img_bottom_active", n == s);
            find.Active("lay_lv", n <= s);
            find.Image("img_bottom", n == s ? "UI_fangong_11" : n < s ? "UI_fangong_09" : "UI_fangong_10");
            var row = DataManager.GetSingle(ConfigDataType.FightBackData, n);
            int residents = row?.GetInt("resident") ?? 0, gold = row?.GetInt("gold") ?? 0;
            find.Active("lay_flag", n >= s && (residents > 0 || gold > 0));
            if (residents <= 0)
            {
                find.Image("img_flag_icon", "UI_zhu_07");
                find.Text("txt_flag", "产量");
                find.Text("txt_flag_num", string.Format("+{0}分钟", gold));
            }
            else
            {
                find.Image("img_flag_icon", "UI_fangong_30");
                find.Text("txt_flag", "居民");
                find.Text("txt_flag_num", "+" + residents);
            }
        }
    }

    // The widgets of one stage button, found under that button (every button has the same names).
    readonly struct Finder
    {
        readonly IdleBastion.Engine.Node _root;
        public Finder(IdleBastion.Engine.Node root) => _root = root;
        IdleBastion.Engine.Node? N(string name) => _root.FindDeep(name);
        public void Text(string name, string v)
        {
            var t = N(name)?.GetComponent<IdleBastion.Engine.Text>();
            if (t != null) t.Value = v;
        }
        public void Active(string name, bool on) => N(name)?.SetActive(on);
        public void Image(string name, string sprite)
        {
            var img = N(name)?.GetComponent<IdleBastion.Engine.Image>();
            if (img != null) SetImage(img, sprite);
        }
    }
}
