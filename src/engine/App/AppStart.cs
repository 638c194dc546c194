using System.Reflection;

namespace Engine.App;

/// <summary>Runs the static initialisers marked <see cref="RunAtAppStartAttribute"/> once when the app starts.</summary>
/// <remarks>
/// The start scene names the assemblies to scan (nothing scans the whole process, whose assemblies load lazily). Each
/// marked method runs once per process, in the order of its type's full name and then its own name, so a start scene
/// built again (a second run, a test) does not subscribe anything twice. A marked method that is not static or takes
/// parameters fails the start with a message naming it.
/// </remarks>
public static class AppStart
{
    private static readonly HashSet<MethodInfo> Ran = new();
    private static readonly object Gate = new();

    /// <summary>Calls every marked method of <paramref name="assemblies"/> that has not run yet in this process.</summary>
    public static void Run(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        lock (Gate)
        {
            foreach (var method in Marked(assemblies))
            {
                if (!Ran.Add(method)) continue;
                method.Invoke(null, null);
            }
        }
    }

    /// <summary>The marked methods of <paramref name="assemblies"/> in the order they run.</summary>
    internal static List<MethodInfo> Marked(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<MethodInfo>();
        foreach (var assembly in assemblies.Distinct())
        foreach (var type in assembly.GetTypes())
        foreach (var method in type.GetMethods(flags))
        {
            if (method.GetCustomAttribute<RunAtAppStartAttribute>() is null) continue;
            if (!method.IsStatic || method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                throw new InvalidOperationException($"{type.FullName}.{method.Name} is marked to run at app start but is not a static method without parameters.");
            found.Add(method);
        }
        found.Sort(static (a, b) =>
        {
            var byType = string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName);
            return byType != 0 ? byType : string.CompareOrdinal(a.Name, b.Name);
        });
        return found;
    }

    /// <summary>Forgets which methods ran, so the next <see cref="Run"/> calls them again (tests).</summary>
    internal static void ResetForTests()
    {
        lock (Gate) Ran.Clear();
    }
}
