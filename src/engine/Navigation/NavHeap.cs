/*
 * Keeps the open cells of a path search in two parallel arrays, where slot i has its children at
 * 2i+1 and 2i+2 and no child has a smaller key than its parent. Push and Pop move a hole through
 * the tree and write the entry once at the end.
 */
namespace Engine.Navigation;

/// <summary>Binary min-heap of grid cells by cost; stale entries are skipped by the caller rather than updated.</summary>
internal sealed class NavHeap
{
    private int[] _cells = new int[256];
    private float[] _keys = new float[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> entries, so that a search that big allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (_cells.Length >= count) return;
        Array.Resize(ref _cells, count);
        Array.Resize(ref _keys, count);
    }

    public void Push(int cell, float key)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        var i = Count++;
        // Larger parents slide down into the hole: pushing key 3 onto keys 5, 8 moves 5 to slot 2
        // and gives 3, 8, 5.
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _cells[i] = _cells[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }
        _cells[i] = cell;
        _keys[i] = key;
    }

    /// <summary>
    /// The heap must not be empty, so callers check Count first. The last entry refills the root's
    /// place, sinking below smaller children.
    /// </summary>
    public int Pop()
    {
        var top = _cells[0];
        var lastCell = _cells[--Count];
        var lastKey = _keys[Count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= lastKey) break;
            _cells[i] = _cells[child];
            _keys[i] = _keys[child];
            i = child;
        }
        _cells[i] = lastCell;
        _keys[i] = lastKey;
        return top;
    }
}
