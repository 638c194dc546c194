using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace ZorvanUtils.SerializableDictionary;

public abstract partial class SerializableDictionaryBase<TKey, TValue, TValueStorage> : IDictionary<TKey, TValue>, IDictionary
{
    /// <summary>The value under <paramref name="key"/>; reading a missing key throws <see cref="KeyNotFoundException"/>.</summary>
    public TValue this[TKey key]
    {
        get => Dict[key];
        set => Dict[key] = value;
    }

    /// <summary>The keys.</summary>
    public ICollection<TKey> Keys => Dict.Keys;

    /// <summary>The values.</summary>
    public ICollection<TValue> Values => Dict.Values;

    /// <summary>Number of entries.</summary>
    public int Count => Dict.Count;

    /// <summary>False: the dictionary can be changed.</summary>
    public bool IsReadOnly => false;

    /// <summary>Adds an entry; throws when the key is present.</summary>
    public void Add(TKey key, TValue value) => Dict.Add(key, value);

    /// <summary>True when <paramref name="key"/> is present.</summary>
    public bool ContainsKey(TKey key) => Dict.ContainsKey(key);

    /// <summary>Removes the entry under <paramref name="key"/>.</summary>
    public bool Remove(TKey key) => Dict.Remove(key);

    /// <summary>The value under <paramref name="key"/>, if present.</summary>
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => Dict.TryGetValue(key, out value);

    /// <summary>Removes every entry.</summary>
    public void Clear() => Dict.Clear();

    /// <summary>Adds an entry given as a pair.</summary>
    public void Add(KeyValuePair<TKey, TValue> item) => Pairs.Add(item);

    /// <summary>True when the pair is present.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => Pairs.Contains(item);

    /// <summary>Copies the pairs into <paramref name="array"/> from <paramref name="arrayIndex"/>.</summary>
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => Pairs.CopyTo(array, arrayIndex);

    /// <summary>Removes the pair when present.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Pairs.Remove(item);

    /// <summary>Enumerates the entries.</summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => Dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => Dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Dict.GetEnumerator();

    private ICollection<KeyValuePair<TKey, TValue>> Pairs => Dict;

    private IDictionary Untyped => Dict;

    bool IDictionary.IsFixedSize => Untyped.IsFixedSize;
    ICollection IDictionary.Keys => Untyped.Keys;
    ICollection IDictionary.Values => Untyped.Values;
    bool ICollection.IsSynchronized => Untyped.IsSynchronized;
    object ICollection.SyncRoot => Untyped.SyncRoot;

    object? IDictionary.this[object key]
    {
        get => Untyped[key];
        set => Untyped[key] = value;
    }

    void IDictionary.Add(object key, object? value) => Untyped.Add(key, value);
    bool IDictionary.Contains(object key) => Untyped.Contains(key);
    IDictionaryEnumerator IDictionary.GetEnumerator() => Untyped.GetEnumerator();
    void IDictionary.Remove(object key) => Untyped.Remove(key);
    void ICollection.CopyTo(Array array, int index) => Untyped.CopyTo(array, index);
}
