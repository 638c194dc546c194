using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine.Levels;

/// <summary>Converters for field types the level loader does not know by itself (sprites, layer masks and the like).</summary>
/// <remarks>A converter throws <see cref="FormatException"/> with a short problem text ("expected a sprite name, got 3"); the loader adds the file and path.</remarks>
public static class LevelFieldConverters
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, object?>> Converters = new();

    /// <summary>Makes fields of type <typeparamref name="T"/> settable from level files through <paramref name="convert"/>.</summary>
    public static void Register<T>(Func<JsonElement, T> convert) => Converters[typeof(T)] = e => convert(e);

    internal static bool TryGet(Type type, out Func<JsonElement, object?> convert) => Converters.TryGetValue(type, out convert!);
}
