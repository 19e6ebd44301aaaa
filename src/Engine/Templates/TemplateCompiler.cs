/*
 * Compiles a template's JSON into a reusable plan, so that names, keys and most values are checked
 * once rather than for each copy. CompileNode recurses through the tree, reads the node's own
 * settings and passes rects, transforms, shorthands and components to helpers. CompileProp ties
 * each property to a setter, member or method and wraps it in a PlanProp delegate. NodeTemplate
 * caches the finished tree and replays it for each copy, running the delegates in order of Phase
 * with that copy's context. Plans are shared between copies, so nothing belonging to one copy may
 * be stored in them.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>What to build for one node of a template, with every property value converted once.</summary>
sealed class PlanNode
{
    /// <summary>
    /// Stays "Node" when the template gives no name.
    /// </summary>
    public string Name = "Node";
    /// <summary>
    /// Slash-joined names from the root down, used to locate errors; siblings with equal names
    /// share a path.
    /// </summary>
    public string Path = "";
    public string? From;
    public bool Active = true;
    /// <summary>
    /// Null leaves the choice to the builder, which takes the parent's layer or the default for the
    /// template's kind.
    /// </summary>
    public int? Layer;
    public string? Tag;
    /// <summary>
    /// True makes the builder give the node a RectTransform, and makes its children UI nodes too.
    /// </summary>
    public bool Ui;
    /// <summary>
    /// Null on a UI node still means a layout: centred anchors and pivot, 100 by 100.
    /// </summary>
    public RectPlan? Rect;
    /// <summary>
    /// Applied after Rect, so a rotation or scale given in both places ends up with the value from
    /// here.
    /// </summary>
    public TransformPlan? Transform;
    /// <summary>
    /// Shorthand components come first, then the "components" list; the builder creates them in
    /// this order.
    /// </summary>
    public readonly List<PlanComponent> Components = new();
    public readonly List<PlanNode> Children = new();
}

/// <summary>
/// One component to create on each copy, with its properties sorted by phase.
/// </summary>
sealed class PlanComponent
{
    public ComponentType Type = null!;
    /// <summary>
    /// The shorthand key or type name as the template wrote it; it prefixes property names in
    /// errors, as in "layout.spacing".
    /// </summary>
    public string Key = "";
    public readonly List<PlanProp> Props = new();
}

/// <summary>
/// One property assignment, or one group of method calls, ready to run against a new component.
/// </summary>
sealed class PlanProp
{
    public string Key = "";
    public int Phase;   // 0 now, 1 after the whole copy exists (node references), 2 last
    /// <summary>
    /// Runs once per copy. The context supplies what differs between copies, such as the current
    /// node and the root.
    /// </summary>
    public Action<Component, TemplateContext> Apply = null!;
}

/// <summary>
/// Parsed "rect" values. Nullable members tell "not given" from zero, since the builder has its own
/// defaults for a missing size or position.
/// </summary>
sealed class RectPlan
{
    public Vector2 AnchorMin = new(0.5f), AnchorMax = new(0.5f), Pivot = new(0.5f);
    public Vector2? Pos, Size;
    /// <summary>
    /// Right and top are inward distances that the builder negates. With stretched anchors and a
    /// centred pivot, (10, 10, 10, 10) gives a size delta of (-20, -20) and an anchored position of
    /// 10 - 20 * 0.5 = 0.
    /// </summary>
    public Vector4? Offsets; // left, bottom, right, top
    public Vector3? Scale, Rot;
    /// <summary>
    /// Kept apart from Pos, which is two-dimensional; the builder replaces only the z of the local
    /// position.
    /// </summary>
    public float? Z;
}

/// <summary>
/// Parsed "transform" values; a null member leaves the new node's own value untouched.
/// </summary>
sealed class TransformPlan
{
    public Vector3? Pos, Scale, Rot;
}

/// <summary>Turns an expanded template tree into a <see cref="PlanNode"/> tree, naming the place of every error.</summary>
static class TemplateCompiler
{
    /// <summary>
    /// Keys a node may hold besides the shorthands. A new node setting must be added here or
    /// CompileNode rejects it. "use", "override" and "style" are absent, so one that is still
    /// present at this stage is an error.
    /// </summary>
    static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "layer", "tag", "rect", "transform", "components", "children", "$from",
    };

    /// <summary>
    /// Anchor corners by name, in any letter case, with y = 1 at the top. Equal min and max
    /// describe a point, which also makes the preset usable as a pivot; different ones describe a
    /// stretched span.
    /// </summary>
    static readonly Dictionary<string, (Vector2 min, Vector2 max)> Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["stretch"] = (new(0, 0), new(1, 1)),
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)), ["middle"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)), ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)), ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1)), ["top-right"] = (new(1, 1), new(1, 1)),
        ["bottom-left"] = (new(0, 0), new(0, 0)), ["bottom-right"] = (new(1, 0), new(1, 0)),
        ["top-stretch"] = (new(0, 1), new(1, 1)), ["bottom-stretch"] = (new(0, 0), new(1, 0)),
        ["middle-stretch"] = (new(0, 0.5f), new(1, 0.5f)), ["h-stretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["left-stretch"] = (new(0, 0), new(0, 1)), ["right-stretch"] = (new(1, 0), new(1, 1)),
        ["center-stretch"] = (new(0.5f, 0), new(0.5f, 1)), ["v-stretch"] = (new(0.5f, 0), new(0.5f, 1)),
    };

    /// <summary>
    /// The root has no parent, so its path is just its own name and whether it is UI rests on the
    /// template's kind and its own keys.
    /// </summary>
    internal static PlanNode Compile(JsonObject root, NodeTemplate t)
    {
        return CompileNode(root, t, null, parentUi: false);
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Err(...)" inside ??,
    /// ?: and switch expressions. It reads p.Path, which must be set first.
    /// </summary>
    internal static TemplateException Err(NodeTemplate t, PlanNode p, string? prop, string msg, Exception? inner = null) =>
        new(t.File, p.Path, prop, msg, inner, p.From);

    /// <summary>
    /// Compiles one node and then its children. The path is settled first, because every later
    /// error message needs it.
    /// </summary>
    static PlanNode CompileNode(JsonObject n, NodeTemplate t, PlanNode? parent, bool parentUi)
    {
        var p = new PlanNode();
        if (n.ContainsKey("name"))
        {
            // The node has no path yet, so the error names the parent's path, or none for the
            // root.
            if (!TemplateConvert.TryString(n["name"], out var nm) || nm.Length == 0)
                throw new TemplateException(t.File, parent?.Path, "name", "expected a non-empty name");
            p.Name = nm;
        }
        p.Path = parent == null ? p.Name : parent.Path + "/" + p.Name;
        if (TemplateConvert.TryString(n["$from"], out var from)) p.From = from;

        // Unknown keys are rejected before any value is read, so a misspelt key is reported
        // instead of being silently ignored.
        foreach (var (k, v) in n)
        {
            if (NodeKeys.Contains(k) || TemplateExpander.Shorthands.Contains(k)) continue;
            // The list of allowed keys includes these three, so it is left out when one of them is
            // itself the rejected key.
            string hint = k is "use" or "override" or "style" ? "" :
                " (a node has name, active, layer, tag, rect, transform, components, children, use, override, style and " +
                string.Join(", ", TemplateExpander.Shorthands) + ")";
            throw Err(t, p, k, $"unknown key '{k}'{hint}");
        }

        // ContainsKey separates a missing key from an explicit JSON null, which the indexer alone
        // would not; a null goes on to the value check.
        if (n.ContainsKey("active"))
        {
            if (!TemplateConvert.TryBool(n["active"], out var a)) throw Err(t, p, "active", "expected true or false");
            p.Active = a;
        }
        if (n.ContainsKey("layer"))
        {
            var lv = n["layer"];
            // Unlike a camera's culling mask, a number here is a layer index: 2 means layer 2. It
            // must be whole and below 32, as a layer is one bit of an int mask.
            if (TemplateConvert.TryString(lv, out var ln))
            {
                int l = Layers.NameToLayer(ln);
                if (l < 0) throw Err(t, p, "layer", $"unknown layer '{ln}' (Default, UI, City, Fight, Ground)");
                p.Layer = l;
            }
            else if (TemplateConvert.TryNumber(lv, out var ld) && ld >= 0 && ld < 32 && ld == Math.Floor(ld)) p.Layer = (int)ld;
            else throw Err(t, p, "layer", "expected a layer name or a number 0..31");
        }
        if (n.ContainsKey("tag"))
        {
            if (!TemplateConvert.TryString(n["tag"], out var tag)) throw Err(t, p, "tag", "expected a string");
            p.Tag = tag;
        }

        bool hasUiPart = n.ContainsKey("rect") || n.Any(kv => TemplateExpander.Shorthands.Contains(kv.Key) && kv.Key != "canvas");
        // In a scene template a node turns into UI through its parent, a "rect" or any shorthand,
        // so a node with only "text" gets a RectTransform, as do all its descendants. Entries in
        // the "components" list do not count.
        p.Ui = t.Kind == TemplateKind.Ui || parentUi || hasUiPart || n.ContainsKey("canvas");
        // The pattern fails on JSON null, so a null "rect" or "transform" counts as not given.
        if (n["rect"] is JsonNode rect) p.Rect = CompileRect(rect, t, p);
        if (n["transform"] is JsonNode tr) p.Transform = CompileTransform(tr, t, p);

        // Shorthands compile in the order they are written. A null result means the shorthand was
        // switched off with false.
        foreach (var (k, v) in n)
        {
            if (!TemplateExpander.Shorthands.Contains(k)) continue;
            var pc = CompileShorthand(k, v, t, p);
            if (pc != null) p.Components.Add(pc);
        }
        if (n.ContainsKey("components"))
        {
            if (n["components"] is not JsonArray comps) throw Err(t, p, "components", "expected a list of components");
            // The index goes into the error key, for example "components[2].type".
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not JsonObject co) throw Err(t, p, $"components[{i}]", "expected { \"type\": ..., properties }");
                if (!TemplateConvert.TryString(co["type"], out var typeName))
                    throw Err(t, p, $"components[{i}].type", "expected a component type name");
                // Type names are case-sensitive, and an engine component that was never registered
                // is still found by its class name.
                var ct = ComponentRegistry.Find(typeName)
                         ?? throw Err(t, p, $"components[{i}].type", $"unknown component type '{typeName}' (is it registered?)");
                // "type" chose the component and is not one of its properties, so it is skipped.
                p.Components.Add(CompileComponent(ct, typeName, co, t, p, skip: "type"));
            }
        }

        if (n.ContainsKey("children"))
        {
            if (n["children"] is not JsonArray ch) throw Err(t, p, "children", "expected a list of nodes");
            // Passing p.Ui down is what spreads the UI state through the subtree.
            foreach (var c in ch) p.Children.Add(CompileNode((JsonObject)c!, t, p, p.Ui));
        }
        return p;
    }

    // ------------------------------------------------------------------ rect and transform

    static RectPlan CompileRect(JsonNode v, NodeTemplate t, PlanNode p)
    {
        if (v is not JsonObject o) throw Err(t, p, "rect", "expected an object");
        var r = new RectPlan();
        // Set by any anchor key. "anchors" or "anchor" throws if one came before it, while a later
        // anchorMin or anchorMax may still replace one corner: "stretch" followed by an anchorMin
        // of [0, 0.5] spans (0, 0.5) to (1, 1).
        bool anchorsSet = false;
        foreach (var (k, x) in o)
        {
            string prop = "rect." + k;
            switch (k)
            {
                case "anchors":
                case "anchor":
                    if (anchorsSet) throw Err(t, p, prop, "anchors are given twice");
                    anchorsSet = true;
                    // A string is a preset, two numbers are one point used for both corners, and
                    // four numbers are min then max.
                    if (TemplateConvert.TryString(x, out var preset))
                    {
                        if (!Presets.TryGetValue(preset, out var pr))
                            throw Err(t, p, prop, $"unknown anchor preset '{preset}' (known: {string.Join(", ", Presets.Keys)})");
                        (r.AnchorMin, r.AnchorMax) = pr;
                    }
                    else if (TemplateConvert.TryFloatArray(x, out var f) && f.Length == 2)
                        r.AnchorMin = r.AnchorMax = new Vector2(f[0], f[1]);
                    else if (TemplateConvert.TryFloatArray(x, out f) && f.Length == 4)
                    { r.AnchorMin = new Vector2(f[0], f[1]); r.AnchorMax = new Vector2(f[2], f[3]); }
                    else throw Err(t, p, prop, "expected a preset name, [x, y] or [minX, minY, maxX, maxY]");
                    break;
                case "anchorMin": r.AnchorMin = Vec2(x, t, p, prop); anchorsSet = true; break;
                case "anchorMax": r.AnchorMax = Vec2(x, t, p, prop); anchorsSet = true; break;
                case "pivot":
                    if (TemplateConvert.TryString(x, out var pp))
                    {
                        // A pivot is a single point, so "top-left" gives (0, 1) while "stretch" is
                        // refused.
                        if (!Presets.TryGetValue(pp, out var pr) || pr.min != pr.max)
                            throw Err(t, p, prop, "expected [x, y] or a point preset (center, top, top-left ...)");
                        r.Pivot = pr.min;
                    }
                    else r.Pivot = Vec2(x, t, p, prop);
                    break;
                case "pos": r.Pos = Vec2(x, t, p, prop); break;
                case "size": r.Size = Vec2(x, t, p, prop); break;
                case "offsets":
                case "margin":
                    if (TemplateConvert.TryFloats(x, 4, out var m)) r.Offsets = new Vector4(m[0], m[1], m[2], m[3]);
                    else throw Err(t, p, prop, "expected a number or [left, bottom, right, top]");
                    break;
                case "scale":
                    // A single number scales x and y only: 2 becomes (2, 2, 1).
                    if (TemplateConvert.TryNumber(x, out var s)) r.Scale = new Vector3((float)s, (float)s, 1);
                    else if (TemplateConvert.TryFloatArray(x, out var sf) && sf.Length is 2 or 3)
                        r.Scale = new Vector3(sf[0], sf[1], sf.Length == 3 ? sf[2] : 1);
                    else throw Err(t, p, prop, "expected a number, [x, y] or [x, y, z]");
                    break;
                case "rot":
                    // The single number is tested first so that 90 means (0, 0, 90), a turn in the
                    // plane of the UI.
                    if (TemplateConvert.TryNumber(x, out var rz)) r.Rot = new Vector3(0, 0, (float)rz);
                    else if (TemplateConvert.TryFloats(x, 3, out var rf)) r.Rot = new Vector3(rf[0], rf[1], rf[2]);
                    else throw Err(t, p, prop, "expected degrees about z, or [x, y, z]");
                    break;
                case "z":
                    if (!TemplateConvert.TryNumber(x, out var z)) throw Err(t, p, prop, "expected a number");
                    r.Z = (float)z;
                    break;
                default:
                    throw Err(t, p, prop, $"unknown rect key '{k}' (anchors, anchor, anchorMin, anchorMax, pivot, pos, size, offsets, scale, rot, z)");
            }
        }
        // The builder ignores pos and size once offsets are set, so the mix is refused. Checking
        // after the loop makes the result independent of key order.
        if (r.Offsets.HasValue && (r.Pos.HasValue || r.Size.HasValue))
            throw Err(t, p, "rect.offsets", "give either offsets or pos/size, not both");
        return r;
    }

    static Vector2 Vec2(JsonNode? x, NodeTemplate t, PlanNode p, string prop) =>
        TemplateConvert.TryFloats(x, 2, out var f) ? new Vector2(f[0], f[1]) : throw Err(t, p, prop, "expected [x, y]");

    /// <summary>
    /// Reads the plain transform keys; those not written stay null.
    /// </summary>
    static TransformPlan CompileTransform(JsonNode v, NodeTemplate t, PlanNode p)
    {
        if (v is not JsonObject o) throw Err(t, p, "transform", "expected an object");
        var tp = new TransformPlan();
        foreach (var (k, x) in o)
        {
            string prop = "transform." + k;
            switch (k)
            {
                case "pos":
                    // Two numbers are enough for a position; z is then 0.
                    if (TemplateConvert.TryFloatArray(x, out var pf) && pf.Length is 2 or 3)
                        tp.Pos = new Vector3(pf[0], pf[1], pf.Length == 3 ? pf[2] : 0);
                    else throw Err(t, p, prop, "expected [x, y, z]");
                    break;
                case "rot":
                    if (TemplateConvert.TryFloats(x, 3, out var rf)) tp.Rot = new Vector3(rf[0], rf[1], rf[2]);
                    else throw Err(t, p, prop, "expected Euler degrees [x, y, z]");
                    break;
                case "scale":
                    if (TemplateConvert.TryFloats(x, 3, out var sf)) tp.Scale = new Vector3(sf[0], sf[1], sf[2]);
                    else throw Err(t, p, prop, "expected a number or [x, y, z]");
                    break;
                default: throw Err(t, p, prop, $"unknown transform key '{k}' (pos, rot, scale)");
            }
        }
        return tp;
    }

    // ------------------------------------------------------------------ components

    static PlanComponent? CompileShorthand(string key, JsonNode? v, NodeTemplate t, PlanNode p)
    {
        // False means no component at all, and true means one without properties. Turning true
        // into an empty object lets the cases below handle both forms alike, though "layout" still
        // fails on it because it needs a type.
        if (TemplateConvert.TryBool(v, out var on))
        {
            if (!on) return null;
            v = new JsonObject();
        }
        string typeName;
        string? skip = null;
        JsonObject o;
        switch (key)
        {
            case "layout":
                if (v is not JsonObject lo || !TemplateConvert.TryString(lo["type"], out var lt))
                    throw Err(t, p, "layout.type", "expected \"type\": \"vertical\", \"horizontal\" or \"grid\"");
                typeName = lt.ToLowerInvariant() switch
                {
                    "vertical" => nameof(VerticalLayoutGroup),
                    "horizontal" => nameof(HorizontalLayoutGroup),
                    "grid" => nameof(GridLayoutGroup),
                    _ => throw Err(t, p, "layout.type", $"unknown layout '{lt}' (vertical, horizontal, grid)"),
                };
                // The same object supplies the layout's properties, so its "type" entry has to be
                // skipped later.
                o = lo; skip = "type";
                break;
            case "fit":
                typeName = nameof(ContentSizeFitter);
                if (TemplateConvert.TryString(v, out var fs))
                {
                    // The words expand to the properties they stand for, so they pass through the
                    // same checks as the object form.
                    o = fs.ToLowerInvariant() switch
                    {
                        "both" => new JsonObject { ["horizontal"] = "preferred", ["vertical"] = "preferred" },
                        "vertical" => new JsonObject { ["vertical"] = "preferred" },
                        "horizontal" => new JsonObject { ["horizontal"] = "preferred" },
                        _ => throw Err(t, p, "fit", "expected \"both\", \"vertical\", \"horizontal\" or an object"),
                    };
                }
                else o = v as JsonObject ?? throw Err(t, p, "fit", "expected \"both\", \"vertical\", \"horizontal\" or an object");
                break;
            case "mask":
                if (v is not JsonObject mo) throw Err(t, p, "mask", "expected true or { \"show\": bool }");
                // An empty object, which is also what true becomes, selects RectMask2D; any
                // property, such as { "show": false }, selects Mask.
                typeName = mo.Count == 0 ? nameof(RectMask2D) : nameof(Mask);
                o = mo;
                break;
            default:
                // A shorthand with no entry here is looked up under its own key as the type name.
                typeName = key switch
                {
                    "image" => nameof(Image), "text" => nameof(Text), "button" => nameof(Button), "slider" => nameof(Slider),
                    "toggle" => nameof(Toggle), "element" => nameof(LayoutElement), "scroll" => nameof(ScrollRect),
                    "group" => nameof(CanvasGroup), "canvas" => nameof(Canvas), _ => key,
                };
                if (v is JsonObject so) o = so;
                else if (key == "text" && TemplateConvert.TryString(v, out var txt)) o = new JsonObject { ["text"] = txt };
                else throw Err(t, p, key, "expected an object of properties (or true)");
                break;
        }
        var ct = ComponentRegistry.Find(typeName) ?? throw Err(t, p, key, $"component type '{typeName}' is not registered");
        return CompileComponent(ct, key, o, t, p, skip);
    }

    /// <summary>
    /// Compiles each property of the object into the plan. The key is the shorthand or type name
    /// and serves only for messages.
    /// </summary>
    static PlanComponent CompileComponent(ComponentType ct, string key, JsonObject o, NodeTemplate t, PlanNode p, string? skip)
    {
        var pc = new PlanComponent { Type = ct, Key = key };
        foreach (var (k, v) in o)
        {
            if (k == skip) continue;
            string prop = key + "." + k;
            pc.Props.Add(CompileProp(ct, k, v, t, p, prop));
        }
        // Late properties keep their order among themselves but come after the rest.
        pc.Props.Sort((a, b) => a.Phase.CompareTo(b.Phase));
        return pc;
    }

    /// <summary>
    /// Resolves a key in a fixed order: hand-written setter, dotted path, member, then method; the
    /// first match wins. Except for hand-written setters, TryCompile converts the value now into a
    /// function that yields it for a given context, so bad values fail at compile time.
    /// </summary>
    static PlanProp CompileProp(ComponentType ct, string k, JsonNode? v, NodeTemplate t, PlanNode p, string prop)
    {
        int latePhase = ct.IsLate(k) ? 2 : 0;
        if (ct.TryCustom(k, out var custom))
        {
            // The clone gives the delegate its own JSON, detached from the expanded tree. The
            // setter reads it anew for every copy, so its errors appear when a copy is built or
            // validated.
            var json = v?.DeepClone();
            return new PlanProp { Key = prop, Phase = latePhase, Apply = (c, ctx) => custom(c, new TemplateValue(json, ctx)) };
        }

        var memberName = ct.MemberName(k);
        int dot = memberName.IndexOf('.');
        // The path may come from the template or from an alias. Only the first dot splits it, so
        // "material.color" reads Material and sets Color on it, and deeper paths find no member.
        if (dot > 0)
        {
            var head = ComponentType.FindReadable(ct.Type, memberName[..dot])
                       ?? throw Err(t, p, prop, $"{ct.Name} has no member '{memberName[..dot]}'");
            var headType = MemberType(head);
            // Reading a value type through reflection returns a boxed copy, so setting a member on
            // it would not reach the component.
            if (headType.IsValueType) throw Err(t, p, prop, $"'{memberName[..dot]}' is a value; set it whole");
            var tailName = memberName[(dot + 1)..];
            var tail = FindWritable(headType, tailName) ?? throw Err(t, p, prop, $"{headType.Name} has no settable '{tailName}'");
            if (!TemplateConvert.TryCompile(MemberType(tail), v, out var mk, out var err, out var deferred))
                throw Err(t, p, prop, err);
            return new PlanProp
            {
                Key = prop, Phase = deferred ? 1 : latePhase,
                Apply = (c, ctx) =>
                {
                    // The object is read from each new component in turn, since it cannot be known
                    // at compile time. The exception for null gains its path and key in the
                    // builder.
                    var target = GetValue(head, c) ?? throw new FormatException($"'{head.Name}' is none");
                    SetValue(tail, target, mk(ctx));
                },
            };
        }

        var member = ct.FindMember(memberName);
        if (member != null)
        {
            if (!TemplateConvert.TryCompile(MemberType(member), v, out var mk, out var err, out var deferred))
                throw Err(t, p, prop, err);
            // Deferred values wait for phase 1, when all nodes exist. A property that is both
            // deferred and late stays at 2, because Max(1, 2) = 2.
            return new PlanProp { Key = prop, Phase = deferred ? Math.Max(1, latePhase) : latePhase, Apply = (c, ctx) => SetValue(member, c, mk(ctx)) };
        }

        // The value helps to pick the method: one with a string key and a value is considered only
        // for a JSON object.
        var method = ct.FindMethod(memberName, v);
        if (method != null)
        {
            var ps = method.GetParameters();
            if (ps.Length == 2 && v is JsonObject obj)
            {
                // Each entry becomes one call, made in the order written, with its value converted
                // here.
                var calls = new List<(string, Func<TemplateContext, object?>)>();
                bool anyDeferred = false;
                foreach (var (ek, ev) in obj)
                {
                    if (!TemplateConvert.TryCompile(ps[1].ParameterType, ev, out var mk, out var err, out var d))
                        throw Err(t, p, prop + "." + ek, err);
                    // One deferred entry delays the whole group, so the calls stay together and in
                    // order.
                    anyDeferred |= d;
                    calls.Add((ek, mk));
                }
                return new PlanProp
                {
                    Key = prop, Phase = anyDeferred ? 1 : latePhase,
                    Apply = (c, ctx) => { foreach (var (ek, mk) in calls) Invoke(method, c, ek, mk(ctx)); },
                };
            }
            if (ps.Length == 1)
            {
                if (!TemplateConvert.TryCompile(ps[0].ParameterType, v, out var mk, out var err, out var d))
                    throw Err(t, p, prop, err);
                return new PlanProp { Key = prop, Phase = d ? 1 : latePhase, Apply = (c, ctx) => Invoke(method, c, mk(ctx)) };
            }
        }

        // Names that differ only in case are listed once, and the list stops at 24 to keep the
        // message readable.
        var known = ct.PropertyNames.Distinct(StringComparer.OrdinalIgnoreCase).Take(24);
        throw Err(t, p, prop, $"{ct.Name} has no property '{k}' (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// Finds the last part of a dotted path on any type, properties before fields. Unlike
    /// FindMember on a component type, it ignores case but not underscores.
    /// </summary>
    static MemberInfo? FindWritable(Type type, string name)
    {
        const BindingFlags F = BindingFlags.Public | BindingFlags.Instance;
        foreach (var pi in type.GetProperties(F))
            if (string.Equals(pi.Name, name, StringComparison.OrdinalIgnoreCase) && pi.CanWrite && pi.SetMethod!.IsPublic) return pi;
        foreach (var f in type.GetFields(F))
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase) && !f.IsInitOnly) return f;
        return null;
    }

    /// <summary>
    /// The cast holds because the member finders return only properties and fields.
    /// </summary>
    static Type MemberType(MemberInfo m) => m is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)m).FieldType;

    static object? GetValue(MemberInfo m, object target) =>
        m is PropertyInfo pi ? pi.GetValue(target) : ((FieldInfo)m).GetValue(target);

    /// <summary>
    /// Reflection wraps an exception thrown by a property setter in TargetInvocationException.
    /// Unwrapping it lets the builder recognise a MissingAssetException, which it only logs or
    /// collects, and show the real message for anything else.
    /// </summary>
    static void SetValue(MemberInfo m, object target, object? value)
    {
        try
        {
            if (m is PropertyInfo pi) pi.SetValue(target, value);
            else ((FieldInfo)m).SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    /// <summary>
    /// Unwraps exceptions for the same reason as SetValue. Callers pass values typed as object, so
    /// a null or an array still arrives as one argument.
    /// </summary>
    static void Invoke(MethodInfo m, object target, params object?[] args)
    {
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }
}
