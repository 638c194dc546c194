namespace ZorvanUtils.SerializableDictionary;

/// <summary>Common base of every serialisable dictionary, so that tools can recognise them.</summary>
public abstract class SerializableDictionaryBase
{
    /// <summary>The ordinary hash dictionary that holds a serialisable dictionary's live content.</summary>
    public class Dictionary<TKey, TValue> : System.Collections.Generic.Dictionary<TKey, TValue> where TKey : notnull
    {
    }
}
