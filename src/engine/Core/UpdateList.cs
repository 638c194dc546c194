namespace Engine;

/// <summary>A list of components called every frame, safe to change while it is being walked.</summary>
/// <remarks>
/// Each item keeps its own slot number (read and written through the delegates), so removal is O(1): it leaves a hole
/// that is closed after the walk; additions during a walk are not visited until the next one.
/// </remarks>
internal sealed class UpdateList<T> where T : class
{
    // A game scene has a few hundred updating components; starting this big keeps pooled objects that join
    // mid-match (coins, effects) from growing the list then.
    private T?[] _items = new T?[256];
    private int _count;
    private int _holes;
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    public UpdateList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(T c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = c;
        _setSlot(c, _count++);
    }

    public void Remove(T c)
    {
        var slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>Number of slots to walk now (holes included).</summary>
    public int Snapshot => _count;

    public T? this[int slot] => _items[slot];

    /// <summary>Closes the holes left by removals, keeping order.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            _setSlot(c, write++);
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
