using System.Collections;

namespace ZorvanNavigation;

/// <summary>A line with two ends over a linked list: <see cref="Push"/> adds at the front, <see cref="Enqueue"/> at the back; enumerated front to back.</summary>
public class StackQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> _list;

    /// <summary>An empty line.</summary>
    public StackQueue() => _list = new LinkedList<T>();

    /// <summary>A line holding <paramref name="items"/> in their order.</summary>
    public StackQueue(IEnumerable<T> items) => _list = new LinkedList<T>(items);

    /// <summary>Number of elements.</summary>
    public int Count => _list.Count;

    /// <summary>Adds at the front.</summary>
    public void Push(T obj) => _list.AddFirst(obj);

    /// <summary>Adds at the back.</summary>
    public void Enqueue(T obj) => _list.AddLast(obj);

    /// <summary>Removes and returns the front element; the default when empty.</summary>
    public T? Pop()
    {
        if (_list.First is not { } first) return default;
        _list.RemoveFirst();
        return first.Value;
    }

    /// <summary>Removes and returns the back element; the default when empty.</summary>
    public T? Dequeue()
    {
        if (_list.Last is not { } last) return default;
        _list.RemoveLast();
        return last.Value;
    }

    /// <summary>The front element, or the default.</summary>
    public T? PeekStack() => _list.First is { } first ? first.Value : default;

    /// <summary>The back element, or the default.</summary>
    public T? PeekQueue() => _list.Last is { } last ? last.Value : default;

    /// <summary>Removes every element.</summary>
    public void Clear() => _list.Clear();

    /// <summary>Whether an element equal to <paramref name="obj"/> is in the line.</summary>
    public bool CheckIfExists(T obj) => _list.Contains(obj);

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
