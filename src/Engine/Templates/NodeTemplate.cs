using System.Numerics;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>UI templates give every node a rect transform and the UI layer; scene templates use plain transforms.</summary>
public enum TemplateKind { Ui, Scene }

/// <summary>
/// A named node tree read from a template file (assets/ui/NAME.json or assets/scene/NAME.json).
/// <see cref="Instantiate"/> builds a fresh copy: nodes, then components with their properties, then node references,
/// then <c>Awake</c> on every component in tree order. The copy's root is named after the template.
/// The file is read once; embedding and styles are resolved and values converted on the first copy and reused.
/// </summary>
public sealed class NodeTemplate
{
    /// <summary>The template's name: the file's path under ui/ or scene/ without ".json" ("MainView", "Perload/UICamera").</summary>
    public string Name { get; }

    /// <summary>The file, as errors name it ("ui/MainView.json").</summary>
    public string File { get; }

    public TemplateKind Kind { get; }

    /// <summary>The last part of the name, which the copy's root is called.</summary>
    public string RootName { get; }

    internal JsonObject Source { get; }

    JsonObject? _expanded;
    PlanNode? _plan;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    bool _expanding;

    NodeTemplate(string name, string file, TemplateKind kind, JsonObject source)
    {
        Name = name; File = file; Kind = kind; Source = source;
        int slash = name.LastIndexOf('/');
        RootName = slash >= 0 ? name[(slash + 1)..] : name;
    }

    /// <summary>Reads a template from JSON text: { "root": { node } } or the node object itself.</summary>
    public static NodeTemplate Parse(string name, string json, TemplateKind kind = TemplateKind.Ui, string? file = null)
    {
        file ??= (kind == TemplateKind.Ui ? "ui/" : "scene/") + name + ".json";
        var doc = TemplateJson.ParseObject(file, json);
        JsonObject root;
        if (doc.ContainsKey("root"))
        {
            foreach (var (k, _) in doc)
                if (k != "root" && !k.StartsWith('$'))
                    throw new TemplateException(file, null, k, $"unknown top-level key '{k}' (a template file holds \"root\")");
            root = doc["root"] as JsonObject ?? throw new TemplateException(file, null, "root", "expected a node object");
        }
        else root = doc;
        return new NodeTemplate(name, file, kind, root);
    }

    /// <summary>The tree with embedded templates and styles inlined (cached).</summary>
    internal JsonObject GetExpandedSource(List<string> chain)
    {
        if (_expanded != null) return _expanded;
        if (_expanding)
            throw new TemplateException(File, null, "use", $"templates embed each other in a loop: {string.Join(" -> ", chain)} -> {Name}");
        _expanding = true;
        try { return _expanded = TemplateExpander.ExpandTemplate(this, chain); }
        finally { _expanding = false; }
    }

    PlanNode Plan => _plan ??= TemplateCompiler.Compile(GetExpandedSource(new List<string>()), this);

    /// <summary>Drops what was derived from other templates and styles, so the next copy reads them again.</summary>
    public void Invalidate() { _expanded = null; _plan = null; }

    /// <summary>Checks the template completely: embedding, styles, component types, properties and named assets.</summary>
    public void Validate(List<string> errors)
    {
        try
        {
            var plan = Plan;
            var scene = new Scene();
            var ic = new BuildState(this, validating: true);
            var root = Build(plan, null, scene, ic);
            ic.Finish(root);
            errors.AddRange(ic.Problems);
            root.Destroy();
        }
        catch (TemplateException e) { errors.Add(e.Message); }
    }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/> (none: a root of the active scene), local transform as written.
    /// A sprite or other asset the template names but nobody registered is logged and left empty; any other problem
    /// throws a <see cref="TemplateException"/> and leaves nothing behind.
    /// </summary>
    public Node Instantiate(Node? parent = null)
    {
        var plan = Plan;
        var ic = new BuildState(this, validating: false);
        Node? root = null;
        try
        {
            root = Build(plan, parent, Scene.Active, ic);
            ic.Finish(root);
        }
        catch
        {
            root?.Destroy();
            throw;
        }
        foreach (var c in ic.Created)
        {
            if (c.IsDestroyed) continue;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e); }
        }
        return root;
    }

    /// <summary>Builds a copy and returns its component of type T (none when the root has none).</summary>
    public T? Instantiate<T>(Node? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    sealed class BuildState
    {
        public readonly NodeTemplate Template;
        public readonly bool Validating;
        public readonly List<Component> Created = new();
        public readonly List<(Component c, Node n, PlanProp p, PlanNode pn)> Later = new();
        public readonly List<string> Problems = new();
        public readonly TemplateContext Ctx = new();

        public BuildState(NodeTemplate t, bool validating) { Template = t; Validating = validating; Ctx.File = t.File; }

        public void Apply(Component c, Node n, PlanProp p, PlanNode pn)
        {
            Ctx.Node = n;
            try { p.Apply(c, Ctx); }
            catch (MissingAssetException e)
            {
                var msg = new TemplateException(Template.File, pn.Path, p.Key, e.Message, null, pn.From).Message;
                if (Validating) Problems.Add(msg);
                else if (Template._warned.Add(msg)) Log.Warning(msg);   // once per template, not once per copy
            }
            catch (TemplateException) { throw; }
            catch (Exception e)
            {
                throw TemplateCompiler.Err(Template, pn, p.Key, e.Message, e);
            }
        }

        public void Finish(Node root)
        {
            Ctx.Root = root;
            foreach (var phase in new[] { 1, 2 })
                foreach (var (c, n, p, pn) in Later)
                    if (p.Phase == phase) Apply(c, n, p, pn);
        }
    }

    Node Build(PlanNode p, Node? parent, Scene scene, BuildState ic)
    {
        var node = parent != null ? new Node(p.Name, parent) : new Node(p.Name, scene);
        if (parent == null) ic.Ctx.Root = node;
        node.Layer = p.Layer ?? (parent?.Layer is int pl && (pl != Layers.Default || Kind == TemplateKind.Scene) ? pl
            : Kind == TemplateKind.Ui ? Layers.UI : Layers.Default);
        if (p.Tag != null) node.Tag = p.Tag;

        if (p.Ui)
        {
            var rt = node.GetComponent<RectTransform>() ?? node.AddComponent(new RectTransform(), awake: false);
            ic.Created.Add(rt);
            ApplyRect(rt, p.Rect);
        }
        if (p.Transform is { } tr)
        {
            if (tr.Pos is { } pos) node.LocalPosition = pos;
            if (tr.Rot is { } rot) node.LocalEulerAngles = rot;
            if (tr.Scale is { } sc) node.LocalScale = sc;
        }

        foreach (var pc in p.Components)
        {
            Component c;
            try { c = pc.Type.Create(); }
            catch (Exception e) { throw TemplateCompiler.Err(this, p, pc.Key, $"cannot create {pc.Type.Name}: {e.Message}", e); }
            node.AddComponent(c, awake: false);
            ic.Created.Add(c);
            foreach (var prop in pc.Props)
            {
                if (prop.Phase == 0) ic.Apply(c, node, prop, p);
                else ic.Later.Add((c, node, prop, p));
            }
        }

        foreach (var ch in p.Children) Build(ch, node, scene, ic);
        if (!p.Active) node.SetActive(false);
        return node;
    }

    static void ApplyRect(RectTransform rt, RectPlan? r)
    {
        var min = r?.AnchorMin ?? new Vector2(0.5f);
        var max = r?.AnchorMax ?? new Vector2(0.5f);
        var pivot = r?.Pivot ?? new Vector2(0.5f);
        rt.AnchorMin = min; rt.AnchorMax = max; rt.Pivot = pivot;
        if (r?.Offsets is { } o)
        {
            var offMin = new Vector2(o.X, o.Y);
            var offMax = new Vector2(-o.Z, -o.W);
            var sd = offMax - offMin;
            rt.SizeDelta = sd;
            rt.AnchoredPosition = offMin + sd * pivot;
        }
        else
        {
            // Without a size, a stretched axis fills its span and a fixed one is 100 wide.
            var size = r?.Size ?? new Vector2(min.X == max.X ? 100 : 0, min.Y == max.Y ? 100 : 0);
            rt.SizeDelta = size;
            rt.AnchoredPosition = r?.Pos ?? Vector2.Zero;
        }
        if (r == null) return;
        var node = rt.Node;
        if (r.Scale is { } s) node.LocalScale = s;
        if (r.Rot is { } rot) node.LocalEulerAngles = rot;
        if (r.Z is { } z) node.LocalPosition = node.LocalPosition with { Z = z };
    }

    public override string ToString() => Name;
}
