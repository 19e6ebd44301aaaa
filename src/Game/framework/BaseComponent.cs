using System.Numerics;
using System.Text.RegularExpressions;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Base of every screen, list item and the root component. It finds child widgets by node name and offers
/// one-line setters, so screen code never holds widget references. A name that is not found does nothing.
/// </summary>
/// <remarks>
/// The widget list <see cref="_objs"/> is taken when the component wakes: every descendant node, depth first,
/// stopping at nodes that carry their own <see cref="BaseComponent"/> (a list item answers for its own widgets;
/// the item node itself is listed). Items created later are therefore never mistaken for the screen's widgets.
/// </remarks>
public abstract partial class BaseComponent : Component, ILateUpdatable
{
    /// <summary>The named child nodes that widget look-ups search.</summary>
    public readonly List<Node> _objs = new();
    readonly Dictionary<string, Node> _byName = new(StringComparer.Ordinal);

    /// <summary>Free id used by lists (item index, object id).</summary>
    public int id;
    /// <summary>Free position slot used by callers.</summary>
    public Vector3 pos;
    /// <summary>Free string id.</summary>
    public string sid = "";

    /// <summary>World target followed on screen (see <see cref="SetFollow"/>).</summary>
    public Node? follow_tg;
    public Camera? ca_main4ui;
    public Camera? ca_main;
    public Camera? ca_2;

    static readonly Regex IconButton = new(@"\bbtn_\S*\d\b", RegexOptions.CultureInvariant);

    protected override void Awake() => CollectObjects();

    /// <summary>Takes the widget list again from the current children.</summary>
    public void CollectObjects()
    {
        _objs.Clear();
        _byName.Clear();
        if (!IsAttached) return;
        foreach (var c in Node.Children) Collect(c);
    }

    void Collect(Node n)
    {
        _objs.Add(n);
        _byName.TryAdd(n.Name, n);
        if (n.GetComponent<BaseComponent>() != null) return;
        foreach (var c in n.Children) Collect(c);
    }

    /// <summary>The first listed node named <paramref name="name"/> (exact, case-sensitive) that is still alive.</summary>
    public Node? GetNode(string name)
    {
        if (name == null) return null;
        if (_byName.TryGetValue(name, out var n) && Node.Alive(n)) return n;
        // The first match died (a list rebuilt, a widget destroyed): fall back to a later one of the same name.
        for (int i = 0; i < _objs.Count; i++)
        {
            var o = _objs[i];
            if (o.Name == name && Node.Alive(o)) { _byName[name] = o; return o; }
        }
        return null;
    }

    /// <summary>The component <typeparamref name="T"/> of the widget <paramref name="name"/>, or the node itself when T is <see cref="Engine.Node"/>.</summary>
    public T? GetObject<T>(string name) where T : class
    {
        var n = GetNode(name);
        if (n == null) return null;
        if (typeof(T) == typeof(Node)) return n as T;
        return n.GetComponent<T>();
    }

    // ------------------------------------------------------------------ clicks and sounds

    /// <summary>The button <paramref name="name"/> drops every handler added by code and calls <paramref name="fun"/>, then plays the button sound.</summary>
    public void SetClick(string name, Action fun)
    {
        var b = GetObject<Button>(name);
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => { fun?.Invoke(); PlayBtnSound(name); });
    }

    public void SetClick(string name, Action<int[]> fun, int[] par)
    {
        var b = GetObject<Button>(name);
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => { fun?.Invoke(par); PlayBtnSound(name); });
    }

    public void SetClick(string name, Action<object[]> fun, object[] par)
    {
        var b = GetObject<Button>(name);
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => { fun?.Invoke(par); PlayBtnSound(name); });
    }

    /// <summary>Menu buttons ("btn_" … digit) sound "chick_icon"; every other button sounds "chick".</summary>
    public static void PlayBtnSound(string name) =>
        AudioManager.PlaySound2D(ButtonSoundFor(name));

    /// <summary>The sound a button of this name plays.</summary>
    public static string ButtonSoundFor(string name) =>
        name != null && IconButton.IsMatch(name) ? "chick_icon" : "chick";

    // ------------------------------------------------------------------ setters

    /// <summary>Sets the text of the widget <paramref name="name"/>; an object value is turned into text first.</summary>
    public void SetText(string name, object? value)
    {
        var t = GetObject<Text>(name);
        if (t == null) return;
        t.Value = value switch
        {
            null => "",
            string s => s,
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>
    /// Shows an amount in the widget <paramref name="name"/> as <see cref="ScientificCountingTool.ChangeNumber2Str"/>
    /// writes it, followed by <paramref name="suffix"/>; a new string is made only when the text shown changes, so a
    /// counter refreshed every second costs nothing while its digits stay.
    /// </summary>
    public void SetNumberText(string name, ScientificCounting value, string suffix = "")
    {
        var t = GetObject<Text>(name);
        if (t == null) return;
        Span<char> buf = stackalloc char[ScientificCountingTool.DisplayChars + 16];
        int n = ScientificCountingTool.FormatNumber(buf, value);
        if (n + suffix.Length > buf.Length) { t.Value = new string(buf[..n]) + suffix; return; }
        suffix.AsSpan().CopyTo(buf[n..]);
        t.SetValue(buf[..(n + suffix.Length)]);
    }

    public void SetTextColor(string name, Color c)
    {
        var t = GetObject<Text>(name);
        if (t != null) t.Color = c;
    }

    public void SetTextColor(string name, string hex)
    {
        var t = GetObject<Text>(name);
        if (t != null) t.Color = ParseTool.HexToColor(hex);
    }

    public void SetImageColor(string name, string hex)
    {
        var i = GetObject<Image>(name);
        if (i != null) i.Color = ParseTool.HexToColor(hex);
    }

    public void SetImageColor(string name, Color c)
    {
        var i = GetObject<Image>(name);
        if (i != null) i.Color = c;
    }

    public void SetActive(string name, bool on) => GetNode(name)?.SetActive(on);

    public void SetInteractable(string name, bool on)
    {
        var b = GetObject<Button>(name);
        if (b != null) b.Interactable = on;
    }

    public void SetSlider(string name, float value)
    {
        var s = GetObject<Slider>(name);
        if (s != null) s.Value = value;
    }

    /// <summary>
    /// Puts the whole texture <paramref name="value"/> (pivot at the centre) on the image <paramref name="name"/>,
    /// sized to the texture when <paramref name="is_nativesize"/>.
    /// </summary>
    public void SetImage(string name, string value, bool is_nativesize = false)
    {
        var img = GetObject<Image>(name);
        if (img == null) { Log.Info("Get Image is Null!"); return; }
        SetImage(img, value, is_nativesize);
    }

    /// <summary>The same on an image already in hand.</summary>
    public static void SetImage(Image img, string value, bool is_nativesize = false)
    {
        if (string.IsNullOrEmpty(value)) { Log.Info("Image Name is Null!"); return; }
        var sprite = ResManager.GetSprite(value);
        if (sprite == null) { Log.Info("Get Texture2D is Null!" + value); return; }
        img.Sprite = sprite;
        if (is_nativesize) img.SetNativeSize();
    }

    /// <summary>
    /// Greys the image <paramref name="name"/> out (or back); with <paramref name="all"/> the images of its direct
    /// children instead of its own.
    /// </summary>
    public void SetGrayImage(string name, bool gray, bool all = false)
    {
        var n = GetNode(name);
        if (!all)
        {
            var img = n?.GetComponent<Image>();
            if (img == null) { Log.Info("Get Image is Null!"); return; }
            SetGray(img, gray);
            return;
        }
        if (n == null) { Log.Info("Get Image is Null!"); return; }
        // By index: a foreach over the read-only list boxes its enumerator, and the main screen greys its gates every second.
        for (int i = 0; i < n.ChildCount; i++)
        {
            var img = n.GetChild(i).GetComponent<Image>();
            if (img != null) SetGray(img, gray);
        }
    }

    static Material? _gray;

    /// <summary>The one shared grey material (the shader only reads its "_GrayScale").</summary>
    public static Material GrayMaterial => _gray ??= Material.Gray(2.3f);

    static void SetGray(Image img, bool gray) => img.Material = gray ? GrayMaterial : null;

    // ------------------------------------------------------------------ items

    /// <summary>Instantiates the registered template under the widget <paramref name="parent"/>, named as the template.</summary>
    public Node? CreateItem(string template, string parent) => CreateItem(template, GetNode(parent));

    /// <summary>Instantiates the registered template under <paramref name="parent"/>, named as the template.</summary>
    public static Node? CreateItem(string template, Node? parent)
    {
        var tpl = ResManager.GetRes<NodeTemplate>(template);
        if (tpl == null) { Log.Info("模型未找到 " + template); return null; }
        var n = tpl.Instantiate(parent);
        n.Name = template;
        return n;
    }

    public T? CreateItem<T>(string template, string parent) where T : class => CreateItem(template, parent)?.GetComponent<T>();

    public static T? CreateItem<T>(string template, Node? parent) where T : class => CreateItem(template, parent)?.GetComponent<T>();

    /// <summary>Destroys every child of the widget <paramref name="name"/>.</summary>
    public void RemoveAllChild(string name) => GetNode(name)?.DestroyChildren();

    public static void RemoveAllChild(Node? node) => node?.DestroyChildren();

    /// <summary>Destroys the child <paramref name="child"/> of the widget <paramref name="name"/>.</summary>
    public void RemoveChild(string name, string child) => GetNode(name)?.Find(child)?.Destroy();

    public void RemoveChild(string name, Node child)
    {
        var n = GetNode(name);
        if (n != null && Node.Alive(child) && child.Parent == n) child.Destroy();
    }

    // ------------------------------------------------------------------ following

    /// <summary>Keeps this component over <paramref name="target"/> on screen, every late frame tick.</summary>
    public void SetFollow(Camera? main, Camera? second, Camera? ui, Node? target)
    {
        ca_main = main;
        ca_2 = second;
        ca_main4ui = ui;
        follow_tg = target;
    }

    public virtual void LateUpdate()
    {
        if (follow_tg == null || ca_main == null) return;
        if (!Node.Alive(follow_tg)) return;
        Camera? cam = ca_main.IsActiveAndEnabled ? ca_main : ca_2;
        Vector3 screen = cam != null && !cam.IsDestroyed ? cam.WorldToScreenPoint(follow_tg.Position) : Vector3.Zero;
        Vector3 world = UiPosTool.ScreenToUIWorld(ca_main4ui, screen);
        Node.Position = world + new Vector3(0, 0.5f, 0);
    }
}
