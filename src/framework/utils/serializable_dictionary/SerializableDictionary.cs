using System.Runtime.Serialization;

namespace ZorvanUtils.SerializableDictionary;

/// <summary>A serialisable dictionary whose values are stored as they are.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue> where TKey : notnull
{
    /// <summary>An empty dictionary.</summary>
    public SerializableDictionary()
    {
    }

    /// <summary>The dictionary read back from object data; its entries arrive with <see cref="SerializableDictionaryBase{TKey, TValue, TValueStorage}.OnDeserialization"/>.</summary>
    protected SerializableDictionary(SerializationInfo info, StreamingContext context)
        : base(info, context)
    {
    }

    /// <inheritdoc />
    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    /// <inheritdoc />
    protected override TValue GetValue(TValue[] storage, int i) => storage[i];
}
