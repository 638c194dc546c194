/*
 * Checks that a SerializableDictionary keeps its entries on three ways out and back: engine JSON,
 * copying a scene object with Instantiate, and the runtime's ISerializable pattern.
 * OnBeforeSerialize mirrors the entries into two arrays, m_keys and m_values, that pair up by
 * position. Much of the file is about which side counts when the live entries and the arrays
 * differ: changes made to the dictionary win over old arrays, while arrays replaced from outside
 * win over the old entries.
 */
using System.Reflection;
using System.Runtime.Serialization;
using Engine;
using Engine.Host;
using Engine.Json;
using ZorvanUtils.SerializableDictionary;

namespace Pilewright.Tests.Framework.Utils.SerializableDictionaryTests;

public class SerializableDictionaryTests
{
    public enum Kind { Zero, One, Two }

    /// <summary>
    /// The field names are lower case because they appear unchanged as the names in the JSON text.
    /// </summary>
    [Serializable]
    public class Record
    {
        public string name = "";
        public int count;
    }

    /// <summary>
    /// Holds the dictionary as a field, so that loading can be tested on an object that already has
    /// content.
    /// </summary>
    [Serializable]
    public class Holder
    {
        public SerializableDictionary<string, int> Table = new();
    }

    /// <summary>
    /// The values are components of the same type, which gives a copied dictionary references to
    /// remap, and null is allowed as a value.
    /// </summary>
    public sealed class Views : Component
    {
        public SerializableDictionary<string, Views?> ByName = new();
    }

    [Fact]
    public void JsonHasExactlyTheKeyAndValueArrays()
    {
        var dict = new SerializableDictionary<string, Record>
        {
            ["L0011"] = new Record { name = "L001", count = 2 },
            ["L0020"] = new Record { name = "L002", count = 1 },
        };
        Assert.Equal(
            """{"m_keys":["L0011","L0020"],"m_values":[{"name":"L001","count":2},{"name":"L002","count":1}]}""",
            JsonUtility.ToJson(dict));
    }

    [Fact]
    public void EnumerationKeysAreWrittenAsNumbers()
    {
        // The larger key is added first: the arrays follow the order of insertion, not the order
        // of the keys, so the result is [2,0].
        var dict = new SerializableDictionary<Kind, string> { [Kind.Two] = "b", [Kind.Zero] = "a" };
        Assert.Equal("""{"m_keys":[2,0],"m_values":["b","a"]}""", JsonUtility.ToJson(dict));
    }

    [Fact]
    public void SavingAndLoadingKeepsEveryEntry()
    {
        var dict = new SerializableDictionary<Kind, Record>
        {
            [Kind.One] = new Record { name = "one", count = 1 },
            [Kind.Two] = new Record { name = "two", count = 2 },
        };
        var loaded = JsonUtility.FromJson<SerializableDictionary<Kind, Record>>(JsonUtility.ToJson(dict));
        Assert.Equal(2, loaded.Count);
        Assert.Equal("two", loaded[Kind.Two].name);
        Assert.Equal(1, loaded[Kind.One].count);
        Assert.Throws<KeyNotFoundException>(() => loaded[Kind.Zero]);
    }

    [Fact]
    public void LoadingReplacesTheContent()
    {
        // The entry "old" has to disappear, since loading replaces the entries and does not merge
        // them.
        var holder = new Holder { Table = { ["old"] = 1 } };
        JsonUtility.FromJsonOverwrite("""{"Table":{"m_keys":["a","b"],"m_values":[1,2]}}""", holder);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, holder.Table.ToDictionary());
    }

    /// <summary>
    /// The cases are one value too few, no value array and no arrays at all. A key without a value
    /// cannot be loaded, so the whole load is passed over and no part of it is taken.
    /// </summary>
    [Theory]
    [InlineData("""{"m_keys":["a","b"],"m_values":[1]}""")]
    [InlineData("""{"m_keys":["a"]}""")]
    [InlineData("{}")]
    public void ArraysThatDoNotPairUpLeaveTheDictionaryAsItWas(string json)
    {
        var dict = new SerializableDictionary<string, int> { ["kept"] = 7 };
        JsonUtility.FromJsonOverwrite(json, dict);
        Assert.Equal(new Dictionary<string, int> { ["kept"] = 7 }, dict.ToDictionary());
        // Shows that the dictionary still takes new entries after the rejected load, giving 1 + 1
        // = 2.
        dict["more"] = 8;
        Assert.Equal(2, dict.Count);
    }

    [Fact]
    public void InstantiateCopiesTheEntriesAndRemapsReferencesIntoTheCopy()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        // The child must sit below the root to be copied with it. Only then is there a copied
        // child for the reference in the dictionary to point to.
        child.Transform.SetParent(root.Transform);
        var views = root.AddComponent<Views>();
        var childViews = child.AddComponent<Views>();
        views.ByName["child"] = childViews;
        views.ByName["none"] = null;

        var copy = host.World.Instantiate(root);
        var copied = copy.GetComponent<Views>()!;
        Assert.NotSame(views.ByName, copied.ByName);
        Assert.Equal(2, copied.ByName.Count);
        // The copy's entry must lead to the copy's own child, while the original's entry on the
        // next line still leads to the original child.
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Views>(), copied.ByName["child"]);
        Assert.Same(childViews, views.ByName["child"]);

        // Removing an entry from the original shows that the two dictionaries share no storage.
        views.ByName.Remove("none");
        Assert.True(copied.ByName.ContainsKey("none"));
    }

    [Fact]
    public void ChangesAfterASaveAreNotUndoneByTheMirroredArrays()
    {
        var dict = new SerializableDictionary<string, int> { ["a"] = 1 };
        // Leaves arrays that say a = 1, which are out of date after the two changes below. Reading
        // must go by the live entries.
        dict.OnBeforeSerialize();
        dict["b"] = 2;
        dict.Remove("a");
        Assert.Equal(new Dictionary<string, int> { ["b"] = 2 }, dict.ToDictionary());
    }

    /// <summary>What a formatter does: object data, the deserialising constructor, then the after-load notice.</summary>
    /// <remarks>The runtime ships no formatter any more and marks these members obsolete; they are driven by hand here.</remarks>
#pragma warning disable SYSLIB0050
    private static T ThroughObjectData<T>(T source) where T : ISerializable
    {
        var info = new SerializationInfo(typeof(T), new FormatterConverter());
        var context = new StreamingContext(StreamingContextStates.All);
        source.GetObjectData(info, context);
        // The lookup covers non-public constructors too, because a deserialising constructor is
        // often protected.
        var constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            [typeof(SerializationInfo), typeof(StreamingContext)]);
        Assert.NotNull(constructor);
        // Reflection wraps an exception from the constructor in a TargetInvocationException, so
        // the real cause of a failure is the inner exception. The notice on the next line
        // completes the load and must come after the constructor.
        var copy = (T)constructor.Invoke([info, context]);
        ((IDeserializationCallback)copy).OnDeserialization(null);
        return copy;
    }
#pragma warning restore SYSLIB0050

    [Fact]
    public void TheStandardObjectSerialisationKeepsEveryEntry()
    {
        var dict = new SerializableDictionary<Kind, Record>
        {
            [Kind.Two] = new Record { name = "two", count = 2 },
            [Kind.Zero] = new Record { name = "zero", count = 0 },
        };

        var copy = ThroughObjectData(dict);

        Assert.NotSame(dict, copy);
        // The order of insertion has to survive as well: Two was added before Zero.
        Assert.Equal(new[] { Kind.Two, Kind.Zero }, copy.Keys);
        Assert.Equal(new[] { "two", "zero" }, copy.Values.Select(r => r.name));
        Assert.Same(dict[Kind.Two], copy[Kind.Two]); // the object data holds the values themselves
    }

    [Fact]
    public void ObjectDataOfADictionaryWithLoadedArraysCarriesTheLoadedEntries()
    {
        var dict = JsonUtility.FromJson<SerializableDictionary<string, int>>("""{"m_keys":["a","b"],"m_values":[1,2]}""");
        dict.OnBeforeSerialize(); // arrays mirrored, then changed from outside as a level file or a copy would
        // The fields are looked up on the base type that declares them, as reflection on a derived
        // type does not return private fields of its base.
        typeof(SerializableDictionaryBase<string, int, int>).GetField("m_keys", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(dict, new[] { "c" });
        typeof(SerializableDictionaryBase<string, int, int>).GetField("m_values", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(dict, new[] { 3 });

        // The live entries were a and b, yet only c comes out: arrays replaced since they were
        // mirrored are loaded before the object data is written.
        Assert.Equal(new Dictionary<string, int> { ["c"] = 3 }, ThroughObjectData(dict).ToDictionary());
    }
}
