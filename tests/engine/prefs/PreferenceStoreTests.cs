/*
 * Checks that preferences written to a file come back unchanged in a store opened later. A test
 * changes values through SaveAndClose, which ends one session, then calls Open for a second store
 * that has only the file to read from. The file path and the list of warnings come from the base
 * class. A few tests keep one store open instead, to pin down when a save takes its values and
 * when it reaches the disk.
 */
using Engine;
using Engine.Prefs;

namespace Pilewright.Tests.Engine.Prefs;

public class PreferenceStoreTests : PrefsFolder
{
    private PreferenceStore Open() => new(FilePath, Warnings.Add);

    /// <summary>
    /// Save runs before the using disposes the store, so a later Open reads a finished file.
    /// </summary>
    private void SaveAndClose(Action<PreferenceStore> change)
    {
        using var store = Open();
        change(store);
        store.Save();
    }

    [Fact]
    public void ValuesSurviveASaveAndReopen()
    {
        SaveAndClose(s =>
        {
            s.SetInt("CurrencyAmount", 1250);
            // int.MinValue has no positive counterpart, so reading the digits first and negating
            // afterwards would overflow.
            s.SetInt("Negative", int.MinValue);
            s.SetFloat("Volume", 0.1f);
            // JSON has no number literal for NaN or the infinities, so these must be stored in
            // some other form.
            s.SetFloat("Odd", float.NaN);
            s.SetFloat("Huge", float.NegativeInfinity);
            s.SetString("Name", "Ana \"the\" Bold\n");
            s.SetString("Empty", "");
        });

        var back = Open();
        Assert.Equal(1250, back.GetInt("CurrencyAmount"));
        Assert.Equal(int.MinValue, back.GetInt("Negative"));
        Assert.Equal(0.1f, back.GetFloat("Volume"));
        Assert.True(float.IsNaN(back.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("Huge"));
        Assert.Equal("Ana \"the\" Bold\n", back.GetString("Name"));
        Assert.True(back.HasKey("Empty"));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("with space")]
    [InlineData("quote\" and \\ backslash")]
    [InlineData("line\nbreak\ttab\u0001control")]
    [InlineData("ключ 鍵 🎮")]
    [InlineData("{\"json\": [1, 2]}")]
    [InlineData("prefs.json.bak/../..")]
    public void KeysWithOddCharactersRoundTrip(string key)
    {
        // The value repeats the key's characters, so names and values both go through the
        // escaping.
        SaveAndClose(s => s.SetString(key, key + "!"));
        Assert.Equal(key + "!", Open().GetString(key));
    }

    [Fact]
    public void AValueOfAnotherTypeReadsAsTheDefault()
    {
        // A key holds one typed value: 2.5 is not cut to 2 for GetInt, and SetInt then replaces
        // the float altogether.
        var store = PreferenceStore.CreateInMemory();
        store.SetFloat("k", 2.5f);
        Assert.True(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("d", store.GetString("k", "d"));
        store.SetInt("k", 3);
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(3, store.GetInt("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSaved()
    {
        SaveAndClose(s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetInt("c", 3);
        });
        SaveAndClose(s => s.DeleteKey("a"));
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        SaveAndClose(s => s.DeleteAll());
        var afterAll = Open();
        Assert.False(afterAll.HasKey("b") || afterAll.HasKey("c"));
        // Deleting everything leaves a file without the entries; it does not remove the file.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void SaveWritesTheValuesAsTheyWereWhenCalled()
    {
        // Not in a using: disposal would save the later 2 before the check. Flush only completes
        // the write already requested, which holds 1.
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void ManySavesInARowEndWithTheLatest()
    {
        var store = Open();
        for (var i = 0; i <= 200; i++)
        {
            store.SetInt("n", i);
            store.Save();
        }
        store.Flush();
        Assert.Equal(200, Open().GetInt("n"));
        Assert.DoesNotContain("prefs.json.tmp", FilesInFolder());
    }

    [Fact]
    public void DisposeSavesChangesNotYetSaved()
    {
        using (var store = Open()) store.SetString("late", "kept");
        Assert.Equal("kept", Open().GetString("late"));
    }

    [Fact]
    public void ThePreviousFileIsKeptAsBackup()
    {
        SaveAndClose(s => s.SetInt("v", 1));
        SaveAndClose(s => s.SetInt("v", 2));
        Assert.Equal(2, Open().GetInt("v"));
        // The backup holds 1 only if disposing after Save writes nothing more; a second write
        // would push 2 into it.
        Assert.Equal(1, new PreferenceStore(FilePath + ".bak").GetInt("v"));
    }

    [Fact]
    public void ABrokenSurrogateIsRefusedWhenSet()
    {
        var store = Open();
        // A lone half of a surrogate pair has no valid UTF-8 form. It is refused at the set call,
        // in values and keys alike, not later while saving.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "bad\uD800"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
    }

    [Fact]
    public void TheFileIsReadableJsonOfTypedEntries()
    {
        SaveAndClose(s =>
        {
            s.SetInt("b", 3);
            s.SetString("a", "x");
        });
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"format\": \"pilewright-preferences\"", text);
        // "b" was set first, yet "a" must come first in the file, with plain \n line ends on any
        // platform.
        Assert.Contains("\"a\": {\n      \"string\": \"x\"\n    },\n    \"b\": {\n      \"int\": 3", text);
    }
}
