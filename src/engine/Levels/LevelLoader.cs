using System.Runtime.CompilerServices;

namespace Engine.Levels;

/// <summary>Loads level files ("Levels/Level_1" → assets/Resources/Levels/Level_1.json) into scene-object trees.</summary>
/// <remarks>
/// A file is parsed and built once per world into a template that never runs; each <see cref="Instantiate"/> copies the
/// template into the world, with in-tree references remapped to the copy, and wakes the copy parents first. So a level
/// can be created and destroyed every turn without reading or parsing the file again. The format is described in docs/levels.md.
/// </remarks>
public static class LevelLoader
{
    private static readonly ConditionalWeakTable<World, LevelTemplates> Stores = new();

    /// <summary>The template of the level file at <paramref name="resourcePath"/>: an inactive tree, built on first use and cached.</summary>
    /// <exception cref="LevelFormatException">The file is missing, is not valid JSON, or does not describe a valid tree.</exception>
    public static SceneObject Load(World world, string resourcePath) => StoreOf(world).Get(Check(resourcePath), LevelFiles.ReadUtf8);

    /// <summary>Creates an instance of the level at <paramref name="resourcePath"/> under <paramref name="parent"/> and wakes it.</summary>
    /// <exception cref="LevelFormatException">The file is missing, is not valid JSON, or does not describe a valid tree.</exception>
    public static SceneObject Instantiate(World world, string resourcePath, Transform? parent = null) =>
        world.Instantiate(Load(world, resourcePath), parent);

    /// <summary>Forgets the templates of <paramref name="world"/>, so the next load reads the files again.</summary>
    public static void ClearCache(World world)
    {
        if (Stores.TryGetValue(world, out var store)) store.Clear();
    }

    /// <summary>Builds an uncached template, reading files through <paramref name="read"/> (resource path → text or null).</summary>
    internal static SceneObject Build(World world, string resourcePath, Func<string, string?> read) =>
        StoreOf(world).Build(Check(resourcePath), read);

    private static LevelTemplates StoreOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Stores.GetValue(world, static _ => new LevelTemplates());
    }

    private static string Check(string resourcePath) =>
        LevelFiles.PathProblem(resourcePath) is { } problem ? throw new ArgumentException(problem, nameof(resourcePath)) : resourcePath;
}
