using Engine;
using Engine.App;
using Engine.Debugging;

namespace Pilewright;

/// <summary>One debug option to set at start-up, with its value read and checked.</summary>
internal sealed record DebugSetting(DebugOption Option, double Value)
{
    /// <summary>Finds each named option among those the debug panel lists and reads its value; false with one line for the first that is wrong.</summary>
    public static bool TryResolve(IReadOnlyList<(string Name, string Value)> pairs, List<DebugSetting> into, out string? error)
    {
        error = null;
        if (pairs.Count == 0) return true;
        // The options objects register themselves when the app starts; that runs once per process.
        AppStart.Run(typeof(ZorvanNavigation.Nav).Assembly, typeof(Game.Scripts.Flow.GameSceneBuilder).Assembly);
        foreach (var (name, value) in pairs)
        {
            if (DebugOptionsRegistry.Find(name) is not { } option)
            {
                var known = DebugOptionsRegistry.AllOptions().Where(o => o.CanWrite).Select(o => o.Name);
                error = $"--debug-set {name}={value}: unknown debug option '{name}' (options that can be set: {string.Join(", ", known)})";
                return false;
            }
            if (!option.TryParse(value, out var number, out var problem))
            {
                error = $"--debug-set {name}={value}: {problem}";
                return false;
            }
            into.Add(new DebugSetting(option, number));
        }
        return true;
    }

    /// <summary>Writes the value through the option, as the panel does.</summary>
    public void Apply() => Option.WriteNumber(Value);
}
