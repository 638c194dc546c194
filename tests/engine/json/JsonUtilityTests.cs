/*
 * Checks JsonUtility in both directions: the exact text written for an object, and the object or
 * error that a text gives when read. Most tests use the shared fixture types, and a few small
 * classes here cover null members, non-finite numbers and framework vectors. Reading starts from a
 * constructed object and changes only the fields the text names, so absent keys keep their initial
 * values. Bad text raises a FormatException that says which type and member was at fault.
 */
using System.Numerics;
using Engine;
using Engine.Json;

namespace Pilewright.Tests.Engine.Json;

public class JsonUtilityTests
{
    [Fact]
    public void WritesFieldsByNameInDeclarationOrderWithoutSpaces()
    {
        var p = new Progress { stepName = "L003", stepCount = 2, stepDuration = 95, status = 0 };
        Assert.Equal("{\"stepName\":\"L003\",\"stepCount\":2,\"stepDuration\":95,\"status\":0}", JsonUtility.ToJson(p));
    }

    /// <summary>
    /// A null class member is written as null and enums as their number, so Coin appears as 3.
    /// </summary>
    [Fact]
    public void WritesPublicAndSerializeFieldFieldsOnly()
    {
        var json = JsonUtility.ToJson(new Settings());
        Assert.Equal(
            "{\"level\":1,\"volume\":0.8,\"title\":\"default\",\"_hidden\":true,\"favourite\":null,\"items\":[],\"impressions\":[],\"kind\":3,\"bigNumber\":0}",
            json);
    }

    /// <summary>
    /// The values are picked to expose losses: the title needs escapes for quotes, backslash and
    /// newline, 0.1f must come back exactly, and long.MaxValue - 1 would be rounded if it passed
    /// through a double.
    /// </summary>
    [Fact]
    public void RoundTripsNestedClassesArraysListsAndEnums()
    {
        var s = new Settings
        {
            level = 42, volume = 0.1f, title = "Ünïcode \"quoted\" \\ slash\nline", Hidden = false,
            favourite = new Item { name = "crown", weight = 5, kind = Kind.Gem },
            items = [new Item { name = "a", weight = 1 }, new Item { name = "b", weight = 2, kind = Kind.Coin }],
            impressions = [new Impression { g = "grp", c = 3, r = 0.25 }],
            kind = Kind.Gem, bigNumber = long.MaxValue - 1,
        };
        var back = JsonUtility.FromJson<Settings>(JsonUtility.ToJson(s));
        Assert.Equal(42, back.level);
        Assert.Equal(0.1f, back.volume);
        Assert.Equal(s.title, back.title);
        Assert.False(back.Hidden);
        Assert.Equal(("crown", 5, Kind.Gem), (back.favourite!.name, back.favourite.weight, back.favourite.kind));
        Assert.Equal(new[] { "a", "b" }, back.items.Select(i => i.name));
        Assert.Equal(Kind.Coin, back.items[1].kind);
        Assert.Equal(new Impression { g = "grp", c = 3, r = 0.25 }, Assert.Single(back.impressions));
        Assert.Equal(Kind.Gem, back.kind);
        Assert.Equal(long.MaxValue - 1, back.bigNumber);
    }

    /// <summary>
    /// Unlike a null class member, which stays null in the text, a null string becomes "" and a
    /// null list or array becomes []. The difference between null and empty is therefore lost on a
    /// round trip.
    /// </summary>
    [Fact]
    public void NullStringsAndCollectionsAreWrittenEmpty()
    {
        var json = JsonUtility.ToJson(new Holder { text = null, list = null, array = null });
        Assert.Equal("{\"text\":\"\",\"list\":[],\"array\":[]}", json);
    }

    [Serializable]
    public class Holder
    {
        public string? text;
        public List<int>? list;
        public int[]? array;
    }

    [Fact]
    public void AbsentKeysKeepConstructorValuesAndUnknownKeysAreIgnored()
    {
        // The unknown key holds a nested object that must be skipped whole, and _notSerialised
        // counts as unknown although a field has that name, so it keeps its 5.
        var s = JsonUtility.FromJson<Settings>("{\"level\":7,\"surprise\":{\"deep\":[1,2]},\"_notSerialised\":99}");
        Assert.Equal(7, s.level);
        Assert.Equal("default", s.title);
        Assert.Equal(0.8f, s.volume);
        Assert.Equal(5, s.NotSerialised);
    }

    [Fact]
    public void ReadsIntoStructRecordsAndRunsTheConstructorOfClasses()
    {
        var p = JsonUtility.FromJson<Progress>("{\"stepName\":\"GameStart\",\"stepCount\":1}");
        Assert.Equal(("GameStart", 1), (p.stepName, p.stepCount));
        Assert.NotNull(p.Watch); // the constructor ran, so its read-only field is set
        var i = JsonUtility.FromJson<Impression>("{\"g\":\"x\",\"c\":4,\"r\":1.5}");
        Assert.Equal(new Impression { g = "x", c = 4, r = 1.5 }, i);
    }

    /// <summary>
    /// Works on an existing object, so the title set before the call survives because the text does
    /// not mention it.
    /// </summary>
    [Fact]
    public void OverwriteChangesOnlyTheNamedFields()
    {
        var s = new Settings { level = 3, title = "kept" };
        JsonUtility.FromJsonOverwrite("{\"level\":9}", s);
        Assert.Equal((9, "kept"), (s.level, s.title));
    }

    /// <summary>
    /// The order runs from the base type to the derived one, although reflection on its own gives
    /// no such promise.
    /// </summary>
    [Fact]
    public void BaseClassFieldsComeFirst()
    {
        Assert.Equal("{\"baseField\":1,\"derivedField\":2}", JsonUtility.ToJson(new Derived()));
    }

    [Fact]
    public void CallbackReceiverWritesParallelArraysFromAGenericBaseAndRebuildsOnRead()
    {
        var table = new KindTable();
        table.Dict[Kind.Gem] = new Progress { stepName = "L001", stepCount = 1 };
        table.Dict[Kind.Coin] = new Progress { stepName = "L002", status = 1 };
        var json = JsonUtility.ToJson(table);
        // Gem was added first, so its 7 comes before the 3 of Coin: the keys keep the dictionary's
        // order and are not sorted.
        Assert.Equal(
            "{\"m_keys\":[7,3],\"m_values\":[{\"stepName\":\"L001\",\"stepCount\":1,\"stepDuration\":0,\"status\":0},"
            + "{\"stepName\":\"L002\",\"stepCount\":0,\"stepDuration\":0,\"status\":1}]}",
            json);

        var back = JsonUtility.FromJson<KindTable>(json);
        // Reading must call the receiver exactly once, after both arrays are filled.
        Assert.Equal(1, back.AfterCalls);
        Assert.Equal("L001", back.Dict[Kind.Gem].stepName);
        Assert.Equal(1, back.Dict[Kind.Coin].status);
    }

    /// <summary>
    /// Quotes inside a string are written as a backslash and a quote, not as a numeric escape, so
    /// embedded JSON can still be read by eye.
    /// </summary>
    [Fact]
    public void RawJsonInsideAStringIsEscapedReadably()
    {
        var json = JsonUtility.ToJson(new Holder { text = "{\"a\":1}" });
        Assert.StartsWith("{\"text\":\"{\\\"a\\\":1}\"", json);
        Assert.Equal("{\"a\":1}", JsonUtility.FromJson<Holder>(json).text);
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so the writer and the reader must agree on a form
    /// of their own; only the round trip is checked, not the text.
    /// </summary>
    [Fact]
    public void NonFiniteNumbersRoundTrip()
    {
        var back = JsonUtility.FromJson<Floats>(JsonUtility.ToJson(new Floats { f = float.NaN, d = double.NegativeInfinity }));
        Assert.True(float.IsNaN(back.f));
        Assert.Equal(double.NegativeInfinity, back.d);
    }

    public class Floats
    {
        public float f;
        public double d;
    }

    /// <summary>
    /// A zero fraction loses nothing, so 3.0 is taken as 3, whereas the bad-text cases below refuse
    /// 3.5 for an integer.
    /// </summary>
    [Fact]
    public void WholeNumbersWrittenWithADecimalPointStillReadIntoIntegers()
    {
        Assert.Equal(3, JsonUtility.FromJson<Item>("{\"weight\":3.0}").weight);
    }

    /// <summary>
    /// Vector3 is a framework struct, outside the engine's own types, and needs no special marking
    /// to be written.
    /// </summary>
    [Fact]
    public void FrameworkVectorsAreWrittenByTheirPublicFields()
    {
        var back = JsonUtility.FromJson<WithVector>(JsonUtility.ToJson(new WithVector { at = new Vector3(1, 2, 3) }));
        Assert.Equal(new Vector3(1, 2, 3), back.at);
    }

    public class WithVector
    {
        public Vector3 at;
    }

    /// <summary>
    /// Each case gives a text and a part of the message it must cause. Paths name the member and
    /// count from 0, so items[1].weight is the second item. 99999999999 is a whole number but above
    /// 2147483647, so it fails on range and not on kind. Half a surrogate pair is refused where a
    /// number is expected too, and in a member name, even one that matches no field.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"level\":", "not valid JSON")]
    [InlineData("[1,2]", "expected an object but found an array")]
    [InlineData("{\"level\":\"seven\"}", "at 'level': expected a whole number (Int32) but found the string \"seven\"")]
    [InlineData("{\"level\":3.5}", "at 'level'")]
    [InlineData("{\"level\":99999999999}", "within the range of Int32")]
    [InlineData("{\"items\":[{\"weight\":1},{\"weight\":true}]}", "at 'items[1].weight'")]
    [InlineData("{\"favourite\":[]}", "at 'favourite': expected an object")]
    [InlineData("{\"title\":5}", "at 'title': expected a string")]
    // Half of a surrogate pair, escaped, is valid JSON but no text: the value is damaged, wherever it sits.
    [InlineData("{\"title\":\"\\ud800\"}", "at 'title': expected a string but found text holding a broken character")]
    [InlineData("{\"items\":[{\"name\":\"a\\udc00b\"}]}", "at 'items[0].name'")]
    [InlineData("{\"kind\":\"\\ud83d\"}", "at 'kind': expected a number of Kind")]
    [InlineData("{\"volume\":\"\\ud800\"}", "at 'volume': expected a number (Single)")]
    [InlineData("{\"ti\\ud800tle\":\"x\"}", "a member name is text holding a broken character")]
    public void BadTextThrowsFormatExceptionNamingWhere(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => JsonUtility.FromJson<Settings>(json));
        // The target type is named in every case, even for an empty text, which has no member to
        // point at.
        Assert.Contains("Settings", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The chain runs a, b, a and so on. Unchecked recursion would end in a stack overflow, which
    /// .NET code cannot catch and which would take the whole test run down, so an ordinary
    /// exception is required.
    /// </summary>
    [Fact]
    public void AReferenceCycleFailsLoudlyInsteadOfOverflowing()
    {
        var a = new Node { name = "a" };
        a.child = new Node { name = "b", child = a };
        var e = Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(a));
        Assert.Contains("cycle", e.Message);
    }

    /// <summary>
    /// The argument is at fault here and not any text, hence ArgumentException; only an object has
    /// fields to write.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData("text")]
    public void TopLevelValuesThatAreNotObjectsAreRefused(object value)
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(value));
    }

    [Fact]
    public void PrettyPrintIndentsAndReadsBack()
    {
        var json = JsonUtility.ToJson(new Item { name = "x", weight = 2 }, prettyPrint: true);
        // Checks an indent of four spaces and the space after the colon; the second member is used
        // because the line break before it follows a comma.
        Assert.Contains("\n    \"weight\": 2", json);
        Assert.Equal(2, JsonUtility.FromJson<Item>(json).weight);
    }
}
