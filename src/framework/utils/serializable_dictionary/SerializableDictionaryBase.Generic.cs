using System.Runtime.Serialization;
using Engine;
using Engine.Json;

namespace ZorvanUtils.SerializableDictionary;

/// <summary>A dictionary the engine can store: around serialisation its entries are mirrored into parallel key and value arrays.</summary>
/// <remarks>
/// Written as JSON it is an object with exactly "m_keys" and "m_values". Arrays filled from outside without the
/// after-load notice (a level file, a copy made by Instantiate) are taken over on the first use of the dictionary.
/// </remarks>
[Serializable]
public abstract partial class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase, ISerializationCallbackReceiver,
    ISerializable, IDeserializationCallback
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> m_dict;

    [SerializeField]
    private TKey[]? m_keys;

    [SerializeField]
    private TValueStorage[]? m_values;

    // The key array this object wrote itself; any other non-null array was loaded and is still to be taken over.
    [NonSerialized]
    private TKey[]? _mirroredKeys;

    /// <summary>An empty dictionary.</summary>
    protected SerializableDictionaryBase() => m_dict = new Dictionary<TKey, TValue>();

    /// <summary>The dictionary read back from object data written by <see cref="GetObjectData"/>; its entries arrive with <see cref="OnDeserialization"/>.</summary>
    protected SerializableDictionaryBase(SerializationInfo info, StreamingContext context) => m_dict = new Dictionary<TKey, TValue>(info, context);

    /// <summary>Writes the entries as object data, as the live dictionary writes them.</summary>
    public virtual void GetObjectData(SerializationInfo info, StreamingContext context) => Dict.WriteObjectData(info, context);

    /// <summary>Fills the live dictionary from the object data it was constructed with, once the whole object graph is read.</summary>
    public virtual void OnDeserialization(object? sender) => m_dict.OnDeserialization(sender);

    /// <summary>Stores <paramref name="value"/> at index <paramref name="i"/> of the storage array.</summary>
    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    /// <summary>Reads index <paramref name="i"/> of the storage array back as a value.</summary>
    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    /// <summary>Mirrors the entries into the key and value arrays.</summary>
    public void OnBeforeSerialize()
    {
        var dict = Dict;
        var n = dict.Count;
        m_keys = new TKey[n];
        m_values = new TValueStorage[n];
        var i = 0;
        foreach (var pair in dict)
        {
            m_keys[i] = pair.Key;
            SetValue(m_values, i, pair.Value);
            i++;
        }
        _mirroredKeys = m_keys;
    }

    /// <summary>Replaces the entries with the loaded arrays and forgets them; arrays that are absent or of different lengths change nothing.</summary>
    public void OnAfterDeserialize()
    {
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;
        m_dict.Clear();
        // A key that occurs twice keeps its last value.
        for (var i = 0; i < m_keys.Length; i++) m_dict[m_keys[i]] = GetValue(m_values, i);
        m_keys = null;
        m_values = null;
        _mirroredKeys = null;
    }

    private Dictionary<TKey, TValue> Dict
    {
        get
        {
            if (m_keys is not null && !ReferenceEquals(m_keys, _mirroredKeys)) OnAfterDeserialize();
            return m_dict;
        }
    }
}
