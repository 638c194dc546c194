/*
 * Pairs a dense list with a map from each item to its list index; Add and Remove must change both
 * together.
 */
namespace Engine.Rendering;

/// <summary>An unordered set of live components with O(1) add and remove, walked by index without allocating.</summary>
internal sealed class Registry<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        var last = _items.Count - 1;
        if (slot != last)
        {
            // Removing A from A, B, C moves C into slot 0, so a forward walk that removes A there
            // and steps on misses C.
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }
        _items.RemoveAt(last);
    }
}
