using System.Runtime.Serialization;

namespace ZorvanUtils.SerializableDictionary;

/// <summary>Common base of every serialisable dictionary, so that tools can recognise them.</summary>
public abstract class SerializableDictionaryBase
{
    /// <summary>The ordinary hash dictionary that holds a serialisable dictionary's live content.</summary>
    [Serializable]
    public class Dictionary<TKey, TValue> : System.Collections.Generic.Dictionary<TKey, TValue> where TKey : notnull
    {
        /// <summary>An empty dictionary.</summary>
        public Dictionary()
        {
        }

        // The runtime marks its own object-data members obsolete along with the formatters that used them; the
        // serialisable dictionary still offers the standard object serialisation to those who drive it themselves.
#pragma warning disable SYSLIB0051
        /// <summary>The dictionary to be filled from <paramref name="info"/> by <see cref="System.Collections.Generic.Dictionary{TKey, TValue}.OnDeserialization"/>.</summary>
        protected internal Dictionary(SerializationInfo info, StreamingContext context)
            : base(info, context)
        {
        }

        /// <summary>Writes the entries as object data.</summary>
        internal void WriteObjectData(SerializationInfo info, StreamingContext context) => GetObjectData(info, context);
#pragma warning restore SYSLIB0051
    }
}
