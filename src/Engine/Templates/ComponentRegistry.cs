using System.Reflection;
using System.Text.Json.Nodes;

namespace IdleBastion.Engine;

/// <summary>
/// A component type templates can create by name, with the properties they may set: custom setters registered here,
/// then the type's public settable properties and fields (any letter case, so "fontSize" finds FontSize), then
/// methods: "clips": { "idle": 1.2 } calls SetClip("idle", 1.2), and "x": v calls SetX(v).
/// </summary>
public sealed class ComponentType
{
    public string Name { get; }
    public Type Type { get; }
    readonly Func<Component> _factory;
    readonly Dictionary<string, Action<Component, TemplateValue>> _custom = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> _aliases = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _late = new(StringComparer.OrdinalIgnoreCase);

    internal ComponentType(string name, Type type, Func<Component> factory)
    {
        Name = name; Type = type; _factory = factory;
    }

    public Component Create() => _factory();

    /// <summary>Another name a template may use for a member ("size" for FontSize).</summary>
    public ComponentType Alias(string key, string member) { _aliases[key] = member; return this; }

    /// <summary>A setter written by hand for a property name (checked before members).</summary>
    public ComponentType Property(string key, Action<Component, TemplateValue> setter) { _custom[key] = setter; return this; }

    /// <summary>Properties set after all others and after node references (a slider's value after its range).</summary>
    public ComponentType Late(params string[] keys) { foreach (var k in keys) _late.Add(k); return this; }

    internal bool IsLate(string key) => _late.Contains(key) || (_aliases.TryGetValue(key, out var m) && _late.Contains(m));

    internal bool TryCustom(string key, out Action<Component, TemplateValue> setter) => _custom.TryGetValue(key, out setter!);

    internal string MemberName(string key) => _aliases.TryGetValue(key, out var m) ? m : key;

    public IEnumerable<string> PropertyNames
    {
        get
        {
            foreach (var k in _custom.Keys) yield return k;
            foreach (var k in _aliases.Keys) yield return k;
            foreach (var p in Type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.CanWrite && p.SetMethod!.IsPublic) yield return p.Name;
            foreach (var f in Type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly) yield return f.Name;
        }
    }

    /// <summary>A member by name: exact, then any case, then ignoring underscores.</summary>
    internal MemberInfo? FindMember(string name)
    {
        const BindingFlags F = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? Match(Func<string, bool> eq)
        {
            foreach (var p in Type.GetProperties(F))
                if (eq(p.Name) && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) return p;
            foreach (var f in Type.GetFields(F))
                if (eq(f.Name) && !f.IsInitOnly) return f;
            return null;
        }
        string Flat(string s) => s.Replace("_", "").ToLowerInvariant();
        var flat = Flat(name);
        return Match(n => n == name) ?? Match(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
               ?? Match(n => Flat(n) == flat);
    }

    /// <summary>A readable member (for dotted paths such as "material.color").</summary>
    internal static MemberInfo? FindReadable(Type t, string name)
    {
        const BindingFlags F = BindingFlags.Public | BindingFlags.Instance;
        foreach (var p in t.GetProperties(F))
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.CanRead && p.GetIndexParameters().Length == 0) return p;
        foreach (var f in t.GetFields(F))
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    /// <summary>A method "SetX"/"AddX" (or "SetXs" singular) for a key, taking (value) or (string key, value).</summary>
    internal MethodInfo? FindMethod(string key, JsonNode? json)
    {
        var names = new List<string> { "Set" + key, "Add" + key, key };
        if (key.Length > 1 && (key.EndsWith('s') || key.EndsWith('S')))
        {
            names.Add("Set" + key[..^1]);
            names.Add("Add" + key[..^1]);
        }
        foreach (var m in Type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            bool named = false;
            foreach (var n in names) if (string.Equals(m.Name, n, StringComparison.OrdinalIgnoreCase)) { named = true; break; }
            if (!named || m.IsGenericMethod) continue;
            var ps = m.GetParameters();
            if (json is JsonObject && ps.Length == 2 && ps[0].ParameterType == typeof(string)) return m;
            if (ps.Length == 1) return m;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Component types by the names templates use. Engine UI types are registered from the start; every other public
/// engine component is found by its class name; game code registers its own types (screens, widgets) with
/// <see cref="Register{T}"/>.
/// </summary>
public static class ComponentRegistry
{
    static readonly Dictionary<string, ComponentType> Types = new(StringComparer.Ordinal);
    static Dictionary<string, Type>? _engineTypes;

    static ComponentRegistry() => EngineComponents.RegisterAll();

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> (a later call replaces the entry).</summary>
    public static ComponentType Register<T>(string name, Func<T>? factory = null) where T : Component
    {
        Func<Component> f = factory != null ? () => factory() : () => Activator.CreateInstance<T>();
        var ct = new ComponentType(name, typeof(T), f);
        Types[name] = ct;
        return ct;
    }

    /// <summary>Registers <typeparamref name="T"/> under its class name.</summary>
    public static ComponentType Register<T>() where T : Component => Register<T>(typeof(T).Name);

    /// <summary>Adds a hand-written property setter to a registered type (e.g. "clips" for an animator).</summary>
    public static void RegisterProperty<T>(string key, Action<T, TemplateValue> setter) where T : Component
    {
        var ct = Find(typeof(T).Name) ?? Register<T>();
        ct.Property(key, (c, v) => setter((T)c, v));
    }

    public static bool IsRegistered(string name) => Find(name) != null;

    /// <summary>The type registered under a name, or an engine component of that class name, or none.</summary>
    public static ComponentType? Find(string name)
    {
        if (Types.TryGetValue(name, out var ct)) return ct;
        var t = EngineType(name);
        if (t == null) return null;
        ct = new ComponentType(name, t, () => (Component)Activator.CreateInstance(t)!);
        Types[name] = ct;
        return ct;
    }

    public static Component Create(string name) =>
        (Find(name) ?? throw new KeyNotFoundException($"unknown component type '{name}'")).Create();

    public static IEnumerable<string> Names => Types.Keys;

    static Type? EngineType(string name)
    {
        if (_engineTypes == null)
        {
            var d = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in typeof(Component).Assembly.GetExportedTypes())
                if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    d.TryAdd(t.Name, t);
            _engineTypes = d;
        }
        return _engineTypes.TryGetValue(name, out var r) ? r : null;
    }
}
