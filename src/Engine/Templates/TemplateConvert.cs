/*
 * Converts JSON from templates into typed property values in two phases. TryCompile picks a branch
 * by the target type, checks the shape of the JSON and returns a delegate; running that delegate
 * with a TemplateContext yields the value for one copy. Bad JSON is reported in the first phase as
 * false with a message, while an asset, node or component that can't be found throws only when the
 * delegate runs. TemplateContext resolves node paths inside the copy, and TemplateValue runs both
 * phases at once for custom setters.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>Where a template value is being applied: the node being built and the root of the copy.</summary>
public sealed class TemplateContext
{
    /// <summary>
    /// Node and Root start as null and must both be set before FindNode is used: Node is where
    /// relative paths begin, and Root is both the start of "/" paths and the limit for "..".
    /// </summary>
    public Node Node { get; internal set; } = null!;
    public Node Root { get; internal set; } = null!;
    public string File { get; internal set; } = "";

    /// <summary>
    /// A node of the copy by path: relative to the current node ("bg/icon", ".." for the parent), or from the copy's root
    /// when it starts with "/" ("/" alone is the root).
    /// </summary>
    public Node? FindNode(string path)
    {
        // An empty path skips the loop and returns the current node itself.
        Node? cur = Node;
        var p = path.AsSpan();
        // Dropping the leading slash leaves a path relative to Root. For "/" nothing remains, so
        // the loop doesn't run and Root is returned.
        if (p.Length > 0 && p[0] == '/') { cur = Root; p = p[1..]; }
        while (cur != null && p.Length > 0)
        {
            // Takes one segment per pass. For "../icon" the first pass has part ".." and moves to
            // the parent, leaving "icon", which the second pass looks up among that parent's
            // children.
            int slash = p.IndexOf('/');
            var part = slash < 0 ? p : p[..slash];
            // Going up from Root gives null rather than its parent, so a path can't reach nodes
            // outside the copy; the loop then stops and the result is null.
            if (part.SequenceEqual("..")) cur = cur == Root ? null : cur.Parent;
            else if (part.Length > 0 && !part.SequenceEqual("."))
            {
                // Empty and "." segments are skipped, so "a//b" and "a/./b" mean the same as
                // "a/b". Names are compared exactly, case included, and the first matching child
                // wins when siblings share a name.
                Node? next = null;
                foreach (var c in cur.Children) if (part.SequenceEqual(c.Name)) { next = c; break; }
                cur = next;
            }
            // Without a further slash the rest becomes empty, which ends the loop after this
            // segment.
            p = slash < 0 ? ReadOnlySpan<char>.Empty : p[(slash + 1)..];
        }
        return cur;
    }
}

/// <summary>A template value handed to a custom property setter, with the helpers to read it.</summary>
public readonly struct TemplateValue
{
    public JsonNode? Json { get; }
    public TemplateContext Context { get; }

    public TemplateValue(JsonNode? json, TemplateContext context) { Json = json; Context = context; }

    /// <summary>
    /// Compiles and runs the converter in one go, on each call. The deferred flag is ignored, so
    /// asking for a node or component looks it up immediately and needs the target to exist
    /// already. JSON of the wrong shape throws FormatException with the compile message; a missing
    /// asset throws MissingAssetException from the delegate.
    /// </summary>
    public T As<T>()
    {
        if (!TemplateConvert.TryCompile(typeof(T), Json, out var make, out var error, out _))
            throw new FormatException(error);
        return (T)make(Context)!;
    }

    public float AsFloat() => As<float>();
    public string AsString() => As<string>();
    public bool AsBool() => As<bool>();
}

/// <summary>
/// Turns JSON values into typed property values: numbers, booleans, strings, enums (by name, any case), vectors
/// ([x, y] or one number for all), colours ("#rrggbb[aa]" or a name), sprites, textures, clips and templates by asset
/// name, materials ("gray" or an object), nodes and components by path inside the copy, arrays, lists and maps.
/// Constant values are converted once; asset and node references are looked up per copy.
/// </summary>
public static class TemplateConvert
{
    /// <summary>
    /// Keyed by enum type as well as lower-case alias, so the same word can mean different things
    /// for different enums. TryEnum lower-cases its input to match.
    /// </summary>
    static readonly Dictionary<(Type, string), object> EnumAliases = new();

    /// <summary>An extra name for an enum value ("preferred" for FitMode.PreferredSize).</summary>
    public static void AddEnumAlias<T>(string alias, T value) where T : struct, Enum =>
        EnumAliases[(typeof(T), alias.ToLowerInvariant())] = value;

    /// <summary>
    /// Field initialisers run before this body, so EnumAliases already exists when the built-in
    /// aliases are added.
    /// </summary>
    static TemplateConvert()
    {
        AddEnumAlias("preferred", FitMode.PreferredSize);
        AddEnumAlias("min", FitMode.MinSize);
        AddEnumAlias("none", FitMode.Unconstrained);
        AddEnumAlias("columns", GridConstraint.FixedColumnCount);
        AddEnumAlias("rows", GridConstraint.FixedRowCount);
        AddEnumAlias("center", TextAnchor.MiddleCenter);
        AddEnumAlias("middle", TextAnchor.MiddleCenter);
        AddEnumAlias("left", TextAnchor.MiddleLeft);
        AddEnumAlias("right", TextAnchor.MiddleRight);
        AddEnumAlias("top", TextAnchor.UpperCenter);
        AddEnumAlias("bottom", TextAnchor.LowerCenter);
        // Both spellings are registered because aliases are matched before hyphens are stripped
        // from the input.
        AddEnumAlias("topleft", TextAnchor.UpperLeft);
        AddEnumAlias("top-left", TextAnchor.UpperLeft);
        AddEnumAlias("topright", TextAnchor.UpperRight);
        AddEnumAlias("top-right", TextAnchor.UpperRight);
        AddEnumAlias("bottomleft", TextAnchor.LowerLeft);
        AddEnumAlias("bottom-left", TextAnchor.LowerLeft);
        AddEnumAlias("bottomright", TextAnchor.LowerRight);
        AddEnumAlias("bottom-right", TextAnchor.LowerRight);
        AddEnumAlias("ltr", SliderDirection.LeftToRight);
        AddEnumAlias("rtl", SliderDirection.RightToLeft);
        AddEnumAlias("btt", SliderDirection.BottomToTop);
        AddEnumAlias("ttb", SliderDirection.TopToBottom);
        AddEnumAlias("radial", FillMethod.Radial360);
    }

    /// <summary>
    /// Wraps a value already converted. The delegate ignores its context and hands back the same
    /// object on each call.
    /// </summary>
    static Func<TemplateContext, object?> Const(object? v) => _ => v;

    /// <summary>
    /// Prepares a converter of <paramref name="json"/> to <paramref name="type"/>. <paramref name="deferred"/> is true
    /// for node and component references, which must be set once the whole copy exists.
    /// </summary>
    public static bool TryCompile(Type type, JsonNode? json, out Func<TemplateContext, object?> make, out string error,
        out bool deferred)
    {
        deferred = false;
        error = "";
        // Gives make a usable delegate on the failure paths too, and serves as the result when the
        // JSON is null.
        make = Const(null);
        // Null is accepted for reference types and Nullable value types. Otherwise a Nullable is
        // unwrapped below and treated as its inner type, which works because a boxed int can be
        // unboxed as int?.
        var under = Nullable.GetUnderlyingType(type);
        if (json == null)
        {
            if (!type.IsValueType || under != null) return true;
            error = $"null is not a {Describe(type)}";
            return false;
        }
        if (under != null) type = under;

        try
        {
            if (type == typeof(string))
            {
                if (json is JsonValue sv && sv.TryGetValue<string>(out var s)) { make = Const(s); return true; }
                // A string property also takes a number or boolean, using its JSON text: 5 becomes
                // "5" and true becomes "true".
                if (json is JsonValue nv && nv.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                { make = Const(nv.ToJsonString()); return true; }
                return Fail("expected a string", out error);
            }
            if (type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long))
            {
                if (!TryNumber(json, out double d)) return Fail("expected a number", out error);
                // Tests the value and not how it is written, so 2.0 is accepted for an integer
                // property and 2.5 is refused.
                if ((type == typeof(int) || type == typeof(long)) && d != Math.Floor(d)) return Fail("expected a whole number", out error);
                // The cast to object on the last branch makes the whole expression an object, so
                // each branch boxes its own type. Without it the branches would widen to double,
                // and an int property would receive a boxed double. The checked cast throws for an
                // int out of range, such as 3000000000, and the catch below turns that into an
                // error message.
                object v = type == typeof(float) ? (float)d : type == typeof(double) ? d : type == typeof(int) ? checked((int)d) : (object)(long)d;
                make = Const(v); return true;
            }
            if (type == typeof(bool))
            {
                if (json is JsonValue bv && bv.TryGetValue<bool>(out var b)) { make = Const(b); return true; }
                return Fail("expected true or false", out error);
            }
            if (type.IsEnum)
            {
                if (TryEnum(type, json, out var e)) { make = Const(e); return true; }
                return Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}", out error);
            }
            if (type == typeof(Vector2))
            {
                if (TryFloats(json, 2, out var f)) { make = Const(new Vector2(f[0], f[1])); return true; }
                return Fail("expected [x, y] or a number", out error);
            }
            if (type == typeof(Vector3))
            {
                if (TryFloats(json, 3, out var f)) { make = Const(new Vector3(f[0], f[1], f[2])); return true; }
                return Fail("expected [x, y, z] or a number", out error);
            }
            if (type == typeof(Quaternion))
            {
                if (TryFloats(json, 3, out var f)) { make = Const(MathX.FromEuler(f[0], f[1], f[2])); return true; }
                return Fail("expected Euler angles [x, y, z]", out error);
            }
            if (type == typeof(Color))
            {
                if (TryColor(json, out var c)) { make = Const(c); return true; }
                return Fail("expected a colour \"#rrggbb\", \"#rrggbbaa\" or a colour name", out error);
            }
            if (type == typeof(RectOffset))
            {
                // Tries one number for all sides, then four values, then two. The pair is spread
                // as horizontal, horizontal, vertical, vertical: [4, 8] gives left 4, right 4, top
                // 8, bottom 8.
                if (TryNumber(json, out double all)) { make = Const(new RectOffset((float)all)); return true; }
                if (TryFloatArray(json, out var f) && f.Length == 4) { make = Const(new RectOffset(f[0], f[1], f[2], f[3])); return true; }
                if (TryFloatArray(json, out f) && f.Length == 2) { make = Const(new RectOffset(f[0], f[0], f[1], f[1])); return true; }
                return Fail("expected a number or [left, right, top, bottom] (or [horizontal, vertical])", out error);
            }
            if (type == typeof(Sprite))
            {
                if (!TryString(json, out var name)) return Fail("expected a sprite name", out error);
                // Only the presence of a name is checked now. The lookup runs with the delegate,
                // so the asset may be registered after the template is compiled, and an unknown
                // name shows up only when a value is made.
                make = _ => AssetDatabase.ResolveSprite(name) ?? throw new MissingAssetException("sprite", name);
                return true;
            }
            if (type == typeof(Texture) || type == typeof(AudioClip) || type == typeof(TextAsset) || type == typeof(NodeTemplate))
            {
                if (!TryString(json, out var name)) return Fail($"expected a {Describe(type)} name", out error);
                var t = type;
                make = _ => AssetDatabase.ResolveAsset(name, t) ?? throw new MissingAssetException(Describe(t), name);
                return true;
            }
            if (type == typeof(Material))
            {
                return TryMaterial(json, out make, out error);
            }
            if (type == typeof(Node) || typeof(Component).IsAssignableFrom(type))
            {
                if (!TryString(json, out var path)) return Fail("expected a node path", out error);
                var t = type;
                // The path may point to a node that is built later than the one holding this
                // value, so the caller must hold back the delegate until the copy is complete.
                deferred = true;
                make = ctx =>
                {
                    var n = ctx.FindNode(path) ?? throw new FormatException($"no node at path '{path}'");
                    if (t == typeof(Node)) return n;
                    // Matches derived types too and takes the first component that fits and isn't
                    // destroyed, so asking for a base class returns whichever matching component
                    // comes first on the node.
                    foreach (var c in n.Components) if (t.IsInstanceOfType(c) && !c.IsDestroyed) return c;
                    throw new FormatException($"node '{path}' has no {t.Name}");
                };
                return true;
            }
            if (type.IsArray || IsList(type, out _))
            {
                var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                if (json is not JsonArray arr) return Fail($"expected a list of {Describe(elem)}", out error);
                var parts = new Func<TemplateContext, object?>[arr.Count];
                for (int i = 0; i < arr.Count; i++)
                {
                    // Items go through TryCompile themselves, so nested lists, nulls and
                    // references follow the same rules as single values. The first bad item fails
                    // the whole list, and the messages chain: "item 0: item 1: expected a number".
                    if (!TryCompile(elem, arr[i], out parts[i], out var e2, out var d2)) return Fail($"item {i}: {e2}", out error);
                    // One deferred item makes the whole list deferred, because the list is filled
                    // in a single step.
                    deferred |= d2;
                }
                bool isArray = type.IsArray;
                var listType = isArray ? null : type;
                // Builds a new array or list on each run, so copies don't share a collection that
                // one of them might change.
                make = ctx =>
                {
                    if (isArray)
                    {
                        var a = Array.CreateInstance(elem, parts.Length);
                        for (int i = 0; i < parts.Length; i++) a.SetValue(parts[i](ctx), i);
                        return a;
                    }
                    // An interface can't be instantiated, so IList, IReadOnlyList and IEnumerable
                    // properties get a List of the element type.
                    var l = (IList)Activator.CreateInstance(listType!.IsInterface ? typeof(List<>).MakeGenericType(elem) : listType)!;
                    for (int i = 0; i < parts.Length; i++) l.Add(parts[i](ctx));
                    return l;
                };
                return true;
            }
            // Only maps with string keys are handled, since JSON object keys are strings. The
            // interface forms receive a plain Dictionary, created below.
            if (type.IsGenericType && type.GetGenericTypeDefinition() is var gd
                && (gd == typeof(Dictionary<,>) || gd == typeof(IDictionary<,>) || gd == typeof(IReadOnlyDictionary<,>))
                && type.GetGenericArguments()[0] == typeof(string))
            {
                var valType = type.GetGenericArguments()[1];
                if (json is not JsonObject obj) return Fail("expected an object", out error);
                var entries = new List<(string, Func<TemplateContext, object?>)>();
                foreach (var (k, v) in obj)
                {
                    // Values are compiled recursively as in lists, and the key is put in front of
                    // the message to show where the bad value sits.
                    if (!TryCompile(valType, v, out var m, out var e2, out var d2)) return Fail($"'{k}': {e2}", out error);
                    deferred |= d2;
                    entries.Add((k, m));
                }
                var dictType = typeof(Dictionary<,>).MakeGenericType(typeof(string), valType);
                make = ctx =>
                {
                    var d = (IDictionary)Activator.CreateInstance(dictType)!;
                    foreach (var (k, m) in entries) d[k] = m(ctx);
                    return d;
                };
                return true;
            }
        }
        catch (OverflowException)
        {
            // Reached only for overflow during compilation; the delegates run later, outside this
            // try.
            return Fail("number out of range", out error);
        }
        return Fail($"cannot set a value of type {Describe(type)} from a template", out error);
    }

    /// <summary>
    /// Sets the message and returns false, so a caller can report an error and leave in one
    /// statement.
    /// </summary>
    static bool Fail(string msg, out string error) { error = msg; return false; }

    static bool IsList(Type t, out Type? elem)
    {
        elem = null;
        if (!t.IsGenericType) return false;
        // Compares the open generic type exactly, so a class derived from List isn't treated as a
        // list here.
        var g = t.GetGenericTypeDefinition();
        if (g == typeof(List<>) || g == typeof(IList<>) || g == typeof(IReadOnlyList<>) || g == typeof(IEnumerable<>))
        {
            elem = t.GetGenericArguments()[0];
            return true;
        }
        return false;
    }

    /// <summary>
    /// Gives template authors plain words in error messages instead of .NET type names; types not
    /// listed keep their own name.
    /// </summary>
    internal static string Describe(Type t) =>
        t == typeof(float) || t == typeof(double) ? "number" : t == typeof(int) || t == typeof(long) ? "whole number"
        : t == typeof(NodeTemplate) ? "template" : t == typeof(AudioClip) ? "audio clip" : t.Name;

    public static bool TryNumber(JsonNode? json, out double d)
    {
        d = 0;
        if (json is not JsonValue v) return false;
        // A quoted number such as "5" is a JSON string and is refused here.
        if (v.GetValueKind() != JsonValueKind.Number) return false;
        d = v.GetValue<double>();
        // Rejects a number too large for a double, which would otherwise come through as infinity.
        return double.IsFinite(d);
    }

    public static bool TryString(JsonNode? json, out string s)
    {
        s = "";
        // Strict, unlike a string property in TryCompile: numbers and booleans aren't turned into
        // text, so asset names and node paths must be quoted.
        if (json is JsonValue v && v.GetValueKind() == JsonValueKind.String) { s = v.GetValue<string>(); return true; }
        return false;
    }

    public static bool TryBool(JsonNode? json, out bool b)
    {
        b = false;
        if (json is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) { b = v.GetValue<bool>(); return true; }
        return false;
    }

    public static bool TryFloatArray(JsonNode? json, out float[] f)
    {
        // The output stays empty until all items have passed, so a failure never exposes a
        // half-filled array. An empty JSON list succeeds with length 0, which is why callers check
        // the length they need.
        f = Array.Empty<float>();
        if (json is not JsonArray a) return false;
        var r = new float[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            if (!TryNumber(a[i], out var d)) return false;
            r[i] = (float)d;
        }
        f = r;
        return true;
    }

    /// <summary>n numbers from [a, b, ...] of exactly n items, or one number repeated.</summary>
    public static bool TryFloats(JsonNode? json, int n, out float[] f)
    {
        // With n = 3, the number 2 gives [2, 2, 2], while the list [1, 2] fails and leaves f
        // empty.
        if (TryNumber(json, out var d)) { f = new float[n]; Array.Fill(f, (float)d); return true; }
        if (TryFloatArray(json, out f) && f.Length == n) return true;
        f = Array.Empty<float>();
        return false;
    }

    public static bool TryColor(JsonNode? json, out Color c)
    {
        c = Color.white;
        // A string is settled by the colour parser alone. Otherwise a list of three or four
        // numbers is accepted, with alpha 1 when only three are given.
        if (TryString(json, out var s)) return RichText.TryParseColor(s, out c);
        if (TryFloatArray(json, out var f) && (f.Length == 3 || f.Length == 4))
        {
            c = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1);
            return true;
        }
        return false;
    }

    public static bool TryEnum(Type type, JsonNode? json, out object value)
    {
        // Starts from the enum's zero value, so the output is a valid boxed enum even when the
        // method returns false.
        value = Activator.CreateInstance(type)!;
        // A whole number is converted directly to the enum. A fraction such as 2.5 falls through
        // and fails the string test below.
        if (TryNumber(json, out var d) && d == Math.Floor(d)) { value = Enum.ToObject(type, (long)d); return true; }
        if (!TryString(json, out var s)) return false;
        // Aliases come first, so an alias wins over a member of the same name.
        if (EnumAliases.TryGetValue((type, s.ToLowerInvariant()), out var a)) { value = a; return true; }
        if (Enum.TryParse(type, s, ignoreCase: true, out var r)) { value = r!; return true; }
        // Last try, with separators removed: "upper-left" becomes "upperleft", which matches
        // UpperLeft because case is ignored.
        var compact = s.Replace("-", "").Replace("_", "").Replace(" ", "");
        if (Enum.TryParse(type, compact, ignoreCase: true, out r)) { value = r!; return true; }
        return false;
    }

    static bool TryMaterial(JsonNode json, out Func<TemplateContext, object?> make, out string error)
    {
        make = Const(null);
        error = "";
        if (TryString(json, out var s))
        {
            // Tested before the colour parser, so "gray" selects the grayscale material and not a
            // lit material in a gray colour.
            if (s.Equals("gray", StringComparison.OrdinalIgnoreCase) || s.Equals("grey", StringComparison.OrdinalIgnoreCase))
            { make = _ => Material.Gray(2.3f); return true; }
            if (RichText.TryParseColor(s, out var col)) { make = _ => Material.Lit(col); return true; }
            return Fail("expected \"gray\", a colour or a material object", out error);
        }
        if (json is not JsonObject o) return Fail("expected \"gray\", a colour or a material object", out error);
        Color color = Color.white, emission = Color.black;
        // hasEmission records that the key was present, so an emission written as black still
        // enables the keyword, while leaving the key out doesn't.
        bool unlit = false, hasEmission = false;
        string name = "Material", shader = "Standard";
        var floats = new List<(string, float)>();
        var colors = new List<(string, Color)>();
        var keywords = new List<string>();
        // Everything is parsed and checked up front into locals that the delegate captures, so a
        // bad material fails at compile time. Keys match in any case.
        foreach (var (k, v) in o)
        {
            switch (k.ToLowerInvariant())
            {
                case "color": if (!TryColor(v, out color)) return Fail("material 'color': expected a colour", out error); break;
                case "emission":
                    if (!TryColor(v, out emission)) return Fail("material 'emission': expected a colour", out error);
                    hasEmission = true; break;
                case "unlit": if (!TryBool(v, out unlit)) return Fail("material 'unlit': expected true or false", out error); break;
                case "name": if (!TryString(v, out name)) return Fail("material 'name': expected a string", out error); break;
                case "shader": if (!TryString(v, out shader)) return Fail("material 'shader': expected a string", out error); break;
                case "gray":
                case "grayscale":
                    if (!TryNumber(v, out var g)) return Fail("material 'gray': expected a number", out error);
                    // Goes into the same list as the "floats" entries, so all of them are applied
                    // in the order they are written.
                    floats.Add((Material.GrayScaleProperty, (float)g)); break;
                case "floats":
                    if (v is not JsonObject fo) return Fail("material 'floats': expected an object", out error);
                    foreach (var (fk, fv) in fo)
                    {
                        if (!TryNumber(fv, out var fd)) return Fail($"material float '{fk}': expected a number", out error);
                        floats.Add((fk, (float)fd));
                    }
                    break;
                case "colors":
                    if (v is not JsonObject co) return Fail("material 'colors': expected an object", out error);
                    foreach (var (ck, cv) in co)
                    {
                        if (!TryColor(cv, out var cc)) return Fail($"material colour '{ck}': expected a colour", out error);
                        colors.Add((ck, cc));
                    }
                    break;
                case "keywords":
                    if (v is not JsonArray ka) return Fail("material 'keywords': expected a list of names", out error);
                    foreach (var kv in ka)
                    {
                        if (!TryString(kv, out var kw)) return Fail("material 'keywords': expected names", out error);
                        keywords.Add(kw);
                    }
                    break;
                // An unknown key fails the whole material, so a misspelt key is reported instead
                // of being ignored.
                default: return Fail($"unknown material key '{k}' (color, emission, unlit, name, shader, gray, floats, colors, keywords)", out error);
            }
        }
        // Each run creates a separate Material, so changing one copy's material leaves the others
        // alone.
        make = _ =>
        {
            // With unlit set, the shader name "Standard" is replaced by "Unlit", whether it was
            // the default or written out; any other shader name is kept.
            var m = new Material(name) { Color = color, Unlit = unlit, Shader = unlit && shader == "Standard" ? "Unlit" : shader };
            if (hasEmission) { m.EmissionColor = emission; m.EnableKeyword(Material.EmissionKeyword); }
            // Named floats, colours and keywords are applied after the main colour and emission,
            // so they act on a material that already has those set.
            foreach (var (fk, fv) in floats) m.SetFloat(fk, fv);
            foreach (var (ck, cv) in colors) m.SetColor(ck, cv);
            foreach (var kw in keywords) m.EnableKeyword(kw);
            return m;
        };
        return true;
    }
}

/// <summary>An asset a template names that is not registered.</summary>
public sealed class MissingAssetException : Exception
{
    /// <summary>
    /// Kind and AssetName keep the two parts of the message separately readable, so a handler can
    /// tell a missing asset from a malformed value, which throws FormatException, without parsing
    /// text.
    /// </summary>
    public string Kind { get; }
    public string AssetName { get; }

    public MissingAssetException(string kind, string name) : base($"no {kind} named '{name}'")
    {
        Kind = kind; AssetName = name;
    }
}
