using System.Reflection;

namespace Engine.Levels;

/// <summary>Finds component types by the short names level files use ("StackController"), across the loaded assemblies.</summary>
/// <remarks>
/// A name matches a type's short name or its full name (nested types with '.' or '+'). When no loaded assembly has it,
/// the assemblies referenced by the loaded ones are loaded and the search repeats, so a level may name a game type
/// before any game code has run.
/// </remarks>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    // Counts assembly loads; the index is good while it was made at the current count.
    private static int _loads;
    private static int _indexedAt = -1;
    private static bool _referencesLoaded;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => { lock (Gate) _loads++; };

    /// <summary>The component type named <paramref name="name"/>; throws with a message naming the problem.</summary>
    public static Type Resolve(string name) =>
        TryResolve(name, out var type, out var error) ? type! : throw new ArgumentException(error, nameof(name));

    /// <summary>Looks up <paramref name="name"/>; on failure <paramref name="error"/> says whether it is unknown or ambiguous.</summary>
    public static bool TryResolve(string name, out Type? type, out string? error)
    {
        lock (Gate)
        {
            var matches = Find(name);
            if (matches is null && !_referencesLoaded)
            {
                LoadReferencedAssemblies();
                matches = Find(name);
            }
            return Decide(name, matches, out type, out error);
        }
    }

    private static bool Decide(string name, List<Type>? matches, out Type? type, out string? error)
    {
        type = null;
        if (matches is null)
        {
            error = $"unknown component type '{name}'{Suggest(name)}";
            return false;
        }
        if (matches.Count > 1)
        {
            var names = new List<string>();
            foreach (var m in matches) names.Add(m.FullName ?? m.Name);
            names.Sort(StringComparer.Ordinal);
            error = $"component type '{name}' is ambiguous: {string.Join(", ", names)}; write the full name";
            return false;
        }
        type = matches[0];
        error = null;
        return true;
    }

    private static List<Type>? Find(string name)
    {
        EnsureIndex();
        return _byName.TryGetValue(name, out var list) ? list : null;
    }

    private static string Suggest(string name)
    {
        foreach (var key in _byName.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean '{key}'?)";
        return "";
    }

    private static void EnsureIndex()
    {
        // An assembly loaded since the index was made (even while it was being made) moves the count on, so a good
        // index needs no look at the assemblies: a level file resolves thousands of names.
        if (_indexedAt == _loads) return;
        var loads = _loads;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            foreach (var type in ComponentTypesOf(assembly))
            {
                Add(index, type.Name, type);
                if (type.FullName is not { } full) continue;
                Add(index, full, type);
                if (full.Contains('+')) Add(index, full.Replace('+', '.'), type);
            }
        _byName = index;
        _indexedAt = loads;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    private static IEnumerable<Type> ComponentTypesOf(Assembly assembly)
    {
        if (assembly.IsDynamic || !References(assembly, typeof(Component).Assembly)) return [];
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        var result = new List<Type>();
        foreach (var t in types)
            if (t is { IsAbstract: false, ContainsGenericParameters: false } && typeof(Component).IsAssignableFrom(t)) result.Add(t);
        return result;
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        if (assembly == engine) return true;
        var engineName = engine.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static void LoadReferencedAssemblies()
    {
        _referencesLoaded = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        foreach (var a in pending) seen.Add(a.GetName().Name ?? "");
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                var n = reference.Name ?? "";
                if (!seen.Add(n) || n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                try { pending.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }
}
