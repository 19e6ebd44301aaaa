/*
 * Builds one tree out of a template's JSON: ExpandTemplate copies the source, and ExpandNode
 * rewrites the copy from the root down, taking styles first, then the embedded template with its
 * overrides, then the children. The chain list handed through these calls holds the names of the
 * templates being expanded, which is how loops are caught. A JsonNode can have only one parent, so
 * merging moves values and leaves the merged-in object empty; read what you need from it
 * beforehand. Expanding and style resolving may return a different object than the one passed in,
 * so callers must store the result.
 */
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>
/// Inlines embedded templates ("use") and styles ("style") into one plain node tree.
/// Merging a node over another: "name", "active", "layer", "tag" and values that are not objects replace; "rect",
/// "transform" and the component shorthands ("text", "image" ...) merge key by key; "components" merge by type;
/// "children" are appended. "override": { "path/inside": { partial node } } changes nodes inside an embedded template.
/// </summary>
static class TemplateExpander
{
    /// <summary>
    /// Besides marking what Merge combines key by key, these keys serve as section names when a
    /// "style" inside them is looked up.
    /// </summary>
    internal static readonly HashSet<string> Shorthands = new(StringComparer.Ordinal)
    {
        "image", "text", "button", "slider", "toggle", "layout", "fit", "element", "scroll", "group", "mask", "canvas",
    };

    // Keys of "rect" that set the same thing: an override with one drops the base's others.
    static readonly string[][] RectGroups =
    {
        new[] { "anchors", "anchor", "anchorMin", "anchorMax" },
        new[] { "offsets", "pos" },
        new[] { "offsets", "size" },
    };

    internal static JsonObject ExpandTemplate(NodeTemplate t, List<string> chain)
    {
        // With chain A, B and t.Name A, the message ends in "A -> B -> A". Using one template
        // twice side by side is no loop, because its name leaves the chain in the finally block,
        // even after an exception.
        if (chain.Contains(t.Name))
            throw new TemplateException(t.File, null, "use",
                $"templates embed each other in a loop: {string.Join(" -> ", chain)} -> {t.Name}");
        chain.Add(t.Name);
        try
        {
            var root = ExpandNode(JsonClone(t.Source), t, t.RootName, chain);
            // Set last, so the template's RootName wins over a name that the root got from its
            // source, a style or a template it embeds.
            root["name"] = t.RootName;
            return root;
        }
        finally { chain.RemoveAt(chain.Count - 1); }
    }

    static JsonObject JsonClone(JsonObject o) => (JsonObject)o.DeepClone();

    static string NameOf(JsonObject n, string fallback) =>
        n["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    internal static JsonObject ExpandNode(JsonObject n, NodeTemplate t, string path, List<string> chain)
    {
        // Styles go first because a node style may itself supply "use", "override" or "children",
        // which the steps below then see.
        n = ResolveStyles(n, t, path, 0);

        if (n.ContainsKey("use"))
        {
            if (!TemplateConvert.TryString(n["use"], out var useName) || useName.Length == 0)
                throw new TemplateException(t.File, path, "use", "expected a template name");
            var used = TemplateLibrary.Find(useName)
                       ?? throw new TemplateException(t.File, path, "use", $"no template named '{useName}'");
            // Cloned because stamping, merging and overrides all edit the tree in place.
            var baseNode = JsonClone(used.GetExpandedSource(chain));
            StampFrom(baseNode, useName);
            var overrides = n["override"];
            n.Remove("use");
            n.Remove("override");
            // Must be read before Merge, which empties n. Without a name of its own, the node
            // takes the embedded root's name.
            string name = NameOf(n, used.RootName);
            Merge(baseNode, n);
            baseNode["name"] = name;
            if (overrides != null)
            {
                if (overrides is not JsonObject ov)
                    throw new TemplateException(t.File, path, "override", "expected { \"child/path\": { ... } }");
                // Overrides run in written order and after the merge, so their paths can also
                // reach children that the using node appended.
                foreach (var (p, partial) in ov.ToList())
                {
                    if (partial is not JsonObject po)
                        throw new TemplateException(t.File, path, "override." + p, "expected a node object");
                    ApplyOverride(baseNode, p, JsonClone(po), t, path, useName);
                }
            }
            n = baseNode;
        }
        else if (n.ContainsKey("override"))
        {
            throw new TemplateException(t.File, path, "override", "\"override\" needs \"use\" on the same node");
        }

        // Children that came from the embedded template are already expanded and pass through
        // again; the ones appended or swapped in by an override get expanded here.
        if (n["children"] is JsonArray children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is not JsonObject c)
                    throw new TemplateException(t.File, path, $"children[{i}]", "expected a node object");
                // An unnamed child is reported by its template name: { "use": "Btn" } under "Main"
                // gives "Main/Btn".
                string childPath = path + "/" + NameOf(c, c["use"] is JsonValue uv && uv.TryGetValue<string>(out var u) ? u : "Node");
                // Taking the child out and inserting the result at the same index keeps the order
                // and the count, so the loop stays valid.
                var expanded = ExpandNode((JsonObject)Detach(children, i), t, childPath, chain);
                children.Insert(i, expanded);
            }
        }
        else if (n.ContainsKey("children") && n["children"] != null)
        {
            // A null "children" is accepted and counts as no children.
            throw new TemplateException(t.File, path, "children", "expected a list of nodes");
        }
        return n;
    }

    static JsonNode Detach(JsonArray arr, int i)
    {
        var x = arr[i]!;
        arr.RemoveAt(i);
        return x;
    }

    /// <summary>
    /// Marks a whole subtree with the template it came from. An existing mark stays, so with nested
    /// templates the innermost one is kept. It runs before the using node is merged in, so that
    /// node's own children get no mark from it.
    /// </summary>
    static void StampFrom(JsonObject n, string from)
    {
        if (!n.ContainsKey("$from")) n["$from"] = from;
        if (n["children"] is JsonArray ch)
            foreach (var c in ch) if (c is JsonObject co) StampFrom(co, from);
    }

    /// <summary>
    /// Changes one node below the embedded root. An empty path leaves parentList null and so fails
    /// like an unknown one; settings for the root belong on the using node itself.
    /// </summary>
    static void ApplyOverride(JsonObject root, string relPath, JsonObject partial, NodeTemplate t, string path, string useName)
    {
        // Walk the embedded tree by child names.
        JsonObject? cur = root;
        JsonArray? parentList = null;
        int index = -1;
        foreach (var part in relPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (cur!["children"] is not JsonArray ch) { cur = null; break; }
            JsonObject? next = null;
            // The first child of that name wins when siblings share it. Unnamed children cannot
            // match, since empty path parts are dropped.
            for (int i = 0; i < ch.Count; i++)
                if (ch[i] is JsonObject co && NameOf(co, "") == part) { next = co; parentList = ch; index = i; break; }
            cur = next;
            if (cur == null) break;
        }
        if (cur == null || parentList == null)
            throw new TemplateException(t.File, path, "override." + relPath, $"template '{useName}' has no node '{relPath}'");
        // Resolved before merging, so values from a style named in the override also beat those of
        // the embedded node.
        partial = ResolveStyles(partial, t, path + "/" + relPath, 0);
        // The swapped-in node keeps the old name unless it brings one. It is not expanded yet, so
        // a later override cannot reach into the new template's children.
        if (partial.ContainsKey("use"))
        {
            // Replace the node outright by another template; it is expanded with the rest of the children.
            if (!partial.ContainsKey("name")) partial["name"] = NameOf(cur, "Node");
            parentList.RemoveAt(index);
            parentList.Insert(index, partial);
            return;
        }
        Merge(cur, partial);
    }

    /// <summary>Applies node-level and shorthand-level styles (the node's own settings win).</summary>
    static JsonObject ResolveStyles(JsonObject n, NodeTemplate t, string path, int depth)
    {
        // The node itself is depth 0, so node styles may nest eight deep; a style that names
        // itself ends here instead of overflowing the stack.
        if (depth > 8) throw new TemplateException(t.File, path, "style", "styles refer to each other too deeply (a loop?)");
        if (n.ContainsKey("style"))
        {
            var names = StyleNames(n["style"], t, path, "style");
            n.Remove("style");
            JsonObject? acc = null;
            // Later names win over earlier ones, and n is merged last so that it wins over all of
            // them. An empty list leaves n as it was, minus "style".
            foreach (var s in names)
            {
                var st = TemplateLibrary.FindStyle("node", s)
                         ?? throw new TemplateException(t.File, path, "style", $"no node style '{s}'{Known("node")}");
                var resolved = ResolveStyles(JsonClone(st), t, path, depth + 1);
                if (acc == null) acc = resolved; else Merge(acc, resolved);
            }
            if (acc != null) { Merge(acc, n); n = acc; }
        }
        // Runs after the node styles are merged, so a section style ranks lowest. If a node style
        // sets text.size 20 and the node names a text style with size 40, the result is 20. The
        // keys are copied first because the loop assigns into n.
        foreach (var key in n.Select(kv => kv.Key).ToList())
        {
            if (!Shorthands.Contains(key) || n[key] is not JsonObject sh || !sh.ContainsKey("style")) continue;
            n[key] = ResolveSectionStyle(key, sh, t, path, depth);
        }
        if (n["components"] is JsonArray comps)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not JsonObject c || !c.ContainsKey("style")) continue;
                // The lowercased type picks the section, so a component of type "Text" uses the
                // "text" styles.
                string section = TemplateConvert.TryString(c["type"], out var ty) ? ty.ToLowerInvariant() : "";
                var r = ResolveSectionStyle(section, (JsonObject)Detach(comps, i), t, path, depth);
                comps.Insert(i, r);
            }
        }
        return n;
    }

    static JsonObject ResolveSectionStyle(string section, JsonObject sh, NodeTemplate t, string path, int depth)
    {
        if (depth > 8) throw new TemplateException(t.File, path, section + ".style", "styles refer to each other too deeply (a loop?)");
        var names = StyleNames(sh["style"], t, path, section + ".style");
        // Removed so that the final merge does not carry "style" into the result.
        sh.Remove("style");
        JsonObject? acc = null;
        foreach (var s in names)
        {
            var st = TemplateLibrary.FindStyle(section, s)
                     ?? throw new TemplateException(t.File, path, section + ".style", $"no {section} style '{s}'{Known(section)}");
            // The library's object is shared by all users of the style, and merging would change
            // it.
            var r = JsonClone(st);
            if (r.ContainsKey("style")) r = ResolveSectionStyle(section, r, t, path, depth + 1);
            if (acc == null) acc = r; else MergeFlat(acc, r);
        }
        if (acc == null) return sh;
        MergeFlat(acc, sh);
        return acc;
    }

    static string Known(string section)
    {
        var names = TemplateLibrary.StyleNames(section).ToList();
        return names.Count == 0 ? " (no styles of this kind are loaded)" : $" (known: {string.Join(", ", names)})";
    }

    static List<string> StyleNames(JsonNode? v, NodeTemplate t, string path, string prop)
    {
        var list = new List<string>();
        if (TemplateConvert.TryString(v, out var s)) { list.Add(s); return list; }
        if (v is JsonArray a)
        {
            foreach (var x in a)
            {
                if (!TemplateConvert.TryString(x, out var y)) throw new TemplateException(t.File, path, prop, "expected style names");
                list.Add(y);
            }
            return list;
        }
        throw new TemplateException(t.File, path, prop, "expected a style name or a list of them");
    }

    /// <summary>
    /// Moves each key of over into baseObj, one level deep: a nested object replaces the old one
    /// whole. The key is removed first because a node that still has a parent cannot be assigned
    /// elsewhere.
    /// </summary>
    static void MergeFlat(JsonObject baseObj, JsonObject over)
    {
        foreach (var (k, v) in over.ToList())
        {
            over.Remove(k);
            baseObj[k] = v;
        }
    }

    /// <summary>Merges <paramref name="over"/> into <paramref name="baseNode"/> (see the class summary).</summary>
    internal static void Merge(JsonObject baseNode, JsonObject over)
    {
        foreach (var (k, v) in over.ToList())
        {
            over.Remove(k);
            switch (k)
            {
                case "children":
                    // Appends only when both sides are lists. Otherwise the new value replaces, so
                    // "children": null drops the base's children.
                    if (v is JsonArray add && baseNode["children"] is JsonArray have)
                    {
                        foreach (var c in add.ToList()) { add.Remove(c); have.Add(c); }
                    }
                    else baseNode[k] = v;
                    break;
                case "components":
                    if (v is JsonArray addc && baseNode["components"] is JsonArray havec)
                    {
                        foreach (var c in addc.ToList())
                        {
                            addc.Remove(c);
                            // Types are compared with case. A component with no match is appended,
                            // and a later one of the same type then merges into it.
                            var same = c is JsonObject co && TemplateConvert.TryString(co["type"], out var ty)
                                ? havec.OfType<JsonObject>().FirstOrDefault(h => TemplateConvert.TryString(h["type"], out var hy) && hy == ty)
                                : null;
                            if (same != null) MergeFlat(same, (JsonObject)c!);
                            else havec.Add(c);
                        }
                    }
                    else baseNode[k] = v;
                    break;
                case "rect":
                    if (v is JsonObject r && baseNode["rect"] is JsonObject br)
                    {
                        // "offsets" stands in two groups because it conflicts with both "pos" and
                        // "size", which do not conflict with each other. Over a base with "pos"
                        // and "size", "offsets" removes both, while "pos" alone leaves "size" in
                        // place.
                        foreach (var group in RectGroups)
                            if (group.Any(r.ContainsKey))
                                foreach (var g in group) if (!r.ContainsKey(g)) br.Remove(g);
                        MergeFlat(br, r);
                    }
                    else baseNode[k] = v;
                    break;
                case "layout":
                    // A different kind of layout replaces the base's settings.
                    if (v is JsonObject lo && baseNode["layout"] is JsonObject bl
                        && (!lo.ContainsKey("type") || JsonNode.DeepEquals(lo["type"], bl["type"])))
                        MergeFlat(bl, lo);
                    else baseNode[k] = v;
                    break;
                default:
                    if (v is JsonObject o && baseNode[k] is JsonObject b && (k == "transform" || Shorthands.Contains(k)))
                        MergeFlat(b, o);
                    else baseNode[k] = v;
                    break;
            }
        }
    }
}
