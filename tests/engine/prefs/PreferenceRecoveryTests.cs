/*
 * Checks that a preference store survives damaged, missing, oversized or half-written files. Most
 * tests first save twice, so the main file and its backup hold different levels, then harm the
 * files and open a new store; the level it returns tells which file was loaded. Warnings from each
 * store opened here go into one list, which is cleared where earlier messages would blur the
 * result.
 */
using Engine;
using Engine.Prefs;

namespace Pilewright.Tests.Engine.Prefs;

public class PreferenceRecoveryTests : PrefsFolder
{
    private PreferenceStore Open() => new(FilePath, Warnings.Add);

    /// <summary>Two saves: the file holds level 2, its backup level 1.</summary>
    private void TwoGoodSaves()
    {
        // Disposing the store writes the file. The second save moves the first one's content to
        // the backup, so reading 1 later means the backup was used and 2 means the main file.
        using (var s = Open()) s.SetInt("PlayerLevel", 1);
        using (var s = Open()) s.SetInt("PlayerLevel", 2);
        Warnings.Clear();
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\": \"pilewright-prefs")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"a\": {\"int\": \"seven\"}}}")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"a\": {\"int\": 1, \"float\": 2}}}")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 9, \"entries\": {}}")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"a\": {\"string\": \"x\\ud800\"}}}")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"\\udfff\": {\"int\": 1}}}")]
    [InlineData("{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"a\": {\"float\": \"\\ud800\"}}}")]
    [InlineData("{\"format\": \"pilewright-\\ud800\", \"version\": 1, \"entries\": {}}")]
    public void ADamagedFileFallsBackToTheBackupAndIsSetAside(string damage)
    {
        // The cases range from text that is not JSON to well-formed JSON that breaks the format: a
        // wrong value type, two values for one key, version 9, or an unpaired surrogate in a
        // string. One bad entry condemns the whole file.
        TwoGoodSaves();
        File.WriteAllText(FilePath, damage);

        var store = Open();

        Assert.Equal(1, store.GetInt("PlayerLevel"));
        var aside = Assert.Single(FilesInFolder(), f => f.StartsWith("prefs.json.corrupt-"));
        // The damaged content must be kept unchanged under the new name, so it can still be
        // examined.
        Assert.Equal(damage, File.ReadAllText(Path.Combine(Folder, aside)));
        Assert.Contains(Warnings, w => w.Contains("damaged") && w.Contains(aside));
        Assert.Contains(Warnings, w => w.Contains("backup"));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsSetAsideUnreadAndTheBackupUsed()
    {
        TwoGoodSaves();
        // Setting the length makes a file one byte over the limit without writing its content.
        using (var big = new FileStream(FilePath, FileMode.Create)) big.SetLength(PreferenceStore.MaxFileBytes + 1);

        var store = Open();

        Assert.Equal(1, store.GetInt("PlayerLevel"));
        var aside = Assert.Single(FilesInFolder(), f => f.StartsWith("prefs.json.corrupt-"));
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(Path.Combine(Folder, aside)).Length);
        Assert.Contains(Warnings, w => w.Contains("16 MB, over the 16 MB a preference file may hold; it was not read") && w.Contains(aside));
    }

    [Fact]
    public void AFileStartingWithAUtf8ByteOrderMarkIsReadWithoutWarning()
    {
        var json = "{\"format\": \"pilewright-preferences\", \"version\": 1, \"entries\": {\"PlayerLevel\": {\"int\": 9}}}"u8;
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. json]);

        var store = Open();

        Assert.Equal(9, store.GetInt("PlayerLevel"));
        Assert.Empty(Warnings);
        // A leading byte order mark is not damage, so nothing may be set aside.
        Assert.Equal(["prefs.json"], FilesInFolder());
    }

    [Fact]
    public void DamagedFileAndBackupGiveAnEmptyStoreThatSavesAgain()
    {
        TwoGoodSaves();
        File.WriteAllText(FilePath, "{");
        File.WriteAllText(FilePath + ".bak", "}");

        var store = Open();

        Assert.False(store.HasKey("PlayerLevel"));
        // The main file and the backup are each set aside, which leaves their names free for the
        // save below.
        Assert.Equal(2, FilesInFolder().Count(f => f.Contains(".corrupt-")));
        Assert.Contains(Warnings, w => w.Contains("empty"));
        store.SetInt("PlayerLevel", 5);
        store.Dispose();
        Assert.Equal(5, Open().GetInt("PlayerLevel"));
    }

    [Fact]
    public void ADamagedFileWithoutBackupGivesAnEmptyStore()
    {
        File.WriteAllText(FilePath, "not json");
        Assert.False(Open().HasKey("anything"));
        Assert.Contains(Warnings, w => w.Contains("empty"));
    }

    [Theory]
    [InlineData(0.99)]
    [InlineData(0.5)]
    [InlineData(0.05)]
    public void ATruncatedFileIsDetectedAndTheBackupLoaded(double kept)
    {
        TwoGoodSaves();
        var bytes = File.ReadAllBytes(FilePath);
        // Keeps the leading part of the file: of 100 bytes, 0.05 keeps 5 and 0.99 keeps 99. At
        // least one byte is lost in each case.
        File.WriteAllBytes(FilePath, bytes[..Math.Min(bytes.Length - 1, (int)(bytes.Length * kept))]);
        Assert.Equal(1, Open().GetInt("PlayerLevel"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheLastGoodData()
    {
        TwoGoodSaves();
        var store = Open();
        store.SetInt("PlayerLevel", 3);
        // The hook runs once the temporary file is written and before it replaces the main one, so
        // throwing here leaves the new data in the .tmp file and level 2 in place.
        store.AfterTempWritten = () => throw new IOException("power cut");
        store.Save();
        // The exception must not reach the caller; it arrives as a warning, which is looked for
        // after the flush.
        store.Flush();
        Assert.Contains(Warnings, w => w.Contains("power cut"));
        Assert.Contains("prefs.json.tmp", FilesInFolder());
        Warnings.Clear();

        var reopened = Open();

        Assert.Equal(2, reopened.GetInt("PlayerLevel"));
        // Opening removes the leftover temporary file, and the next check shows it is not treated
        // as a damaged file.
        Assert.DoesNotContain("prefs.json.tmp", FilesInFolder());
        Assert.DoesNotContain(FilesInFolder(), f => f.Contains(".corrupt-"));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileIsIgnored()
    {
        TwoGoodSaves();
        File.WriteAllText(FilePath + ".tmp", "{\"format\": \"pilewright-pre");
        Assert.Equal(2, Open().GetInt("PlayerLevel"));
        Assert.DoesNotContain("prefs.json.tmp", FilesInFolder());
    }

    [Fact]
    public void AMissingFileWithABackupLoadsTheBackup()
    {
        TwoGoodSaves();
        File.Delete(FilePath);
        Assert.Equal(1, Open().GetInt("PlayerLevel"));
    }

    [Fact]
    public void AFailedWriteIsReportedAndTheValuesStayInMemory()
    {
        // A file stands where the store needs a folder, so the write cannot succeed.
        var blocked = Path.Combine(Folder, "blocker");
        File.WriteAllText(blocked, "a file where a folder should be");
        var store = new PreferenceStore(Path.Combine(blocked, "prefs.json"), Warnings.Add);
        store.SetInt("a", 1);
        store.Save();
        store.Flush();
        Assert.Contains(Warnings, w => w.StartsWith("Could not save"));
        // The value is read from the same store: a failed save must not discard what was set.
        Assert.Equal(1, store.GetInt("a"));
    }
}
