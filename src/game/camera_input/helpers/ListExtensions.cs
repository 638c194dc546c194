using Game.Scripts.Flow;

namespace Game.Scripts.CameraInput;

/// <summary>Small list helpers: random elements and identity lookup.</summary>
public static class ListExtensions
{
    /// <summary>Tries before a random element is returned untested.</summary>
    public const int MaxPredicateTries = 100;

    /// <summary>A random element; with a predicate, one that satisfies it if found within 100 tries.</summary>
    public static T GetRandomElement<T>(this IList<T> list, Predicate<T>? predicate = null) =>
        GetRandomElement(list, 0, list.Count, predicate);

    /// <summary>As <see cref="GetRandomElement{T}(IList{T}, Predicate{T})"/>, drawing indices from [<paramref name="startIndex"/>, <paramref name="endIndex"/>).</summary>
    public static T GetRandomElement<T>(this IList<T> list, int startIndex, int endIndex, Predicate<T>? predicate = null)
    {
        if (predicate is not null)
        {
            for (var i = 0; i < MaxPredicateTries; i++)
            {
                var candidate = list[GameRandom.Range(startIndex, endIndex)];
                if (predicate(candidate)) return candidate;
            }
        }
        return list[GameRandom.Range(startIndex, endIndex)];
    }

    /// <summary>The index of the first element that is the very same object as <paramref name="o"/>, or −1.</summary>
    /// <remarks>Call it as <c>ListExtensions.IndexOf(list, o)</c>: the list's own IndexOf (by equality) wins over an extension call.</remarks>
    public static int IndexOf<T>(IList<T> list, object o)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], o)) return i;
        return -1;
    }
}
