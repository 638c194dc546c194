namespace ZorvanUtils.SerializableDictionary;

/// <summary>A serialisable dictionary whose values are stored as they are.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue> where TKey : notnull
{
    /// <inheritdoc />
    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    /// <inheritdoc />
    protected override TValue GetValue(TValue[] storage, int i) => storage[i];
}
