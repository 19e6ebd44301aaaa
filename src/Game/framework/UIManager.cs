using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Opens screens by class name under the layer nodes of the UI root and keeps at most one instance per class.
/// </summary>
public static class UIManager
{
    public const string UICameraName = "UICamera";
    public const string CanvasName = "UICanvas";

    static readonly Dictionary<string, BaseView> _uis = new(StringComparer.Ordinal);
    static Canvas? _canvas;

    /// <summary>
    /// What Esc does when there is no dialog to close: the settings screen opens. The Esc handler calls it after
    /// finding nothing to close.
    /// </summary>
    public static Action? OnEscapeWithNothingToClose;

    /// <summary>The UI root.</summary>
    public static Canvas? UIRoot => _canvas;

    /// <summary>Names of the open views, in no particular order (diagnostics and tests).</summary>
    public static IEnumerable<string> OpenViewNames => _uis.Keys;

    /// <summary>
    /// Registers the built-in UI root template as "UICamera", takes the scene's "UICamera" object or makes one,
    /// and starts with no open views.
    /// </summary>
    public static void Init()
    {
        var tpl = ResManager.LoadBuiltInTemplate("Perload/UICamera", UICameraName);
        var go = Scene.Active.FindRoot(UICameraName);
        if (go == null)
        {
            go = tpl != null ? tpl.Instantiate(null) : UIRootBuilder.Build();
            go.Name = UICameraName;
        }
        go.DontDestroyOnLoad = true;
        var canvasNode = go.Find(CanvasName);
        _canvas = canvasNode?.GetComponent<Canvas>();
        if (_canvas == null)
        {
            Log.Error("UICamera 缺少 UICanvas 画布，改用内建界面根");
            go.Destroy();
            go = UIRootBuilder.Build();
            go.DontDestroyOnLoad = true;
            _canvas = go.Find(CanvasName)!.GetComponent<Canvas>();
        }
        UIRootBuilder.EnsureLayers(_canvas!.Node);
        Canvas.Main = _canvas;
        if (go.GetComponent<UIBackKey>() == null) go.AddComponent<UIBackKey>();
        _uis.Clear();
    }

    /// <summary>The layer node of <paramref name="layer"/> under the UI root.</summary>
    public static Node? GetLayer(AppEnums.Layer layer) => _canvas?.Node.Find(layer.ToString());

    /// <summary>
    /// Opens the screen <typeparamref name="T"/> (its template carries the class name). An open screen gets the new
    /// <paramref name="data"/> and its <see cref="BaseView.OnOpen"/> again, without closing in between.
    /// </summary>
    public static T? OpenView<T>(params object[] data) where T : BaseView, new()
    {
        string name = typeof(T).Name;
        if (_uis.TryGetValue(name, out var open))
        {
            if (Component.Alive(open) && open is T same)
            {
                same.data = data ?? Array.Empty<object>();
                same.OnOpen();
                return same;
            }
            _uis.Remove(name);
        }

        var tpl = ResManager.GetRes<NodeTemplate>(name);
        if (tpl == null) { Log.Error("界面未找到 " + name); return null; }
        if (_canvas == null) { Log.Error("UIManager 未初始化"); return null; }

        var node = tpl.Instantiate(_canvas.Node);
        node.Name = name;
        var view = node.GetComponent<T>();
        if (view == null)
        {
            Log.Warning(name + " 的模板根节点没有 " + name + " 组件，已补上");
            view = node.AddComponent<T>();
        }
        var layer = GetLayer(view.Layer) ?? _canvas.Node;
        node.SetParent(layer, false);
        node.LocalScale = System.Numerics.Vector3.One;
        node.LocalPosition = System.Numerics.Vector3.Zero;
        var rt = RectTransform.Of(node);
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        view.data = data ?? Array.Empty<object>();
        // Listed before OnOpen so that anything OnOpen triggers finds this instance instead of opening another.
        _uis[name] = view;
        Log.Info("打开界面 " + name);
        view.OnOpen();
        return view;
    }

    /// <summary>The screen class named <paramref name="name"/> (a <see cref="BaseView"/> of the game), or none.</summary>
    public static Type? ViewType(string name)
    {
        var t = typeof(UIManager).Assembly.GetType(typeof(UIManager).Namespace + "." + name, throwOnError: false);
        return t != null && t.IsSubclassOf(typeof(BaseView)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null ? t : null;
    }

    /// <summary>Opens a screen by its class name, as <see cref="OpenView{T}"/> does; none for an unknown name.</summary>
    public static BaseView? OpenView(string name)
    {
        var t = ViewType(name);
        if (t == null) return null;
        var open = typeof(UIManager).GetMethod(nameof(OpenView), 1, [typeof(object[])])!.MakeGenericMethod(t);
        return open.Invoke(null, [Array.Empty<object>()]) as BaseView;
    }

    public static T? GetView<T>() where T : BaseView =>
        _uis.TryGetValue(typeof(T).Name, out var v) && Component.Alive(v) ? v as T : null;

    public static BaseView? GetView(string name) =>
        _uis.TryGetValue(name, out var v) && Component.Alive(v) ? v : null;

    public static void CloseView<T>() where T : BaseView => CloseView(typeof(T).Name);

    /// <summary>Closes the open view <paramref name="name"/>: its OnClose, then its node is destroyed.</summary>
    public static void CloseView(string name)
    {
        if (name == null || !_uis.TryGetValue(name, out var v)) return;
        _uis.Remove(name);
        Close(v);
    }

    static void Close(BaseView v)
    {
        if (!Component.Alive(v)) return;
        Log.Info("关闭界面 " + v.Node.Name);
        try { v.OnClose(); }
        finally { if (Node.Alive(v.Node)) v.Node.Destroy(); }
    }

    /// <summary>Closes every open view.</summary>
    public static void CloseAllView()
    {
        var all = new List<BaseView>(_uis.Values);
        _uis.Clear();
        foreach (var v in all) Close(v);
    }

    /// <summary>Closes every open view whose node is active; hidden views stay open.</summary>
    public static void CloseAllShowView() => CloseShown(null);

    /// <summary>The same, but the main screen, the fly-in overlay and the health bars always stay.</summary>
    public static void CloseAllShowViewWithOutMainUI() => CloseShown(MainUI);

    static readonly HashSet<string> MainUI = new(StringComparer.Ordinal) { "MainView", "UIFlyView", "HealthBarView" };

    static void CloseShown(HashSet<string>? keep)
    {
        var names = new List<string>();
        foreach (var (name, v) in _uis)
        {
            if (keep != null && keep.Contains(name)) continue;
            if (!Component.Alive(v) || v.Node.ActiveSelf) names.Add(name);
        }
        foreach (var n in names) CloseView(n);
    }

    /// <summary>The close button a dialog is closed by; Esc presses it.</summary>
    public const string CloseButtonName = "btn_close";

    // Screens that are part of the main play or of the start, never dialogs: Esc leaves them alone.
    static readonly AppEnums.Layer[] DialogLayers = { AppEnums.Layer.alter, AppEnums.Layer.top, AppEnums.Layer.pop, AppEnums.Layer.normal };

    /// <summary>
    /// The desktop's back key: closes the topmost open dialog the way the player would, by its close button (so the
    /// dialog's own closing work runs); a dialog whose close button is hidden or disabled right now stays open, and a
    /// dialog without one is closed. The main screen, its overlays and the loading screen are never closed.
    /// Returns the dialog acted on, or none.
    /// </summary>
    public static BaseView? CloseTopDialog()
    {
        if (GetView(nameof(LoadingView)) is { } loading && loading.Node.ActiveInHierarchy) return null;
        var top = TopDialog();
        if (top == null) return null;
        var close = top.GetNode(CloseButtonName);
        if (close == null)
        {
            CloseView(top.Node.Name);
            return top;
        }
        var b = close.GetComponent<Button>();
        if (close.ActiveInHierarchy && b != null && b.IsActiveAndEnabled && b.Interactable) b.OnClick.Invoke();
        return top;
    }

    /// <summary>The open dialog drawn on top of the others, or none (the guide's overlay is no dialog: only its tap ends it).</summary>
    public static BaseView? TopDialog()
    {
        foreach (var layer in DialogLayers)
        {
            var node = GetLayer(layer);
            if (node == null) continue;
            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                var child = node.GetChild(i);
                if (!child.ActiveSelf || MainUI.Contains(child.Name) || child.Name == nameof(guideView)) continue;
                var v = child.GetComponent<BaseView>();
                if (v != null && _uis.TryGetValue(child.Name, out var open) && ReferenceEquals(open, v)) return v;
            }
        }
        return null;
    }

    internal static void ResetForTests()
    {
        _uis.Clear();
        _canvas = null;
    }
}
