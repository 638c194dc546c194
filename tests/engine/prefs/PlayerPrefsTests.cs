/*
 * Checks that the static PlayerPrefs calls act on the store assigned to them, and how the data
 * folder is chosen. The first test writes through the facade and reads back through a second store
 * on the same file; the second passes in its own environment lookup.
 */
using Engine;
using Engine.Prefs;

namespace Pilewright.Tests.Engine.Prefs;

public class PlayerPrefsTests : PrefsFolder
{
    [Fact]
    public void TheFacadeReachesTheStoreTheHostSets()
    {
        var previous = PlayerPrefs.Store;
        try
        {
            var store = PreferenceStore.OpenInDataFolder(Folder);
            PlayerPrefs.Store = store;
            PlayerPrefs.SetInt("PlayerLevel", 4);
            PlayerPrefs.SetFloat("f", 1.5f);
            PlayerPrefs.SetString("s", "t");
            PlayerPrefs.Save();
            // The values must be on disk before the second store reads the file.
            store.Flush();

            var reopened = new PreferenceStore(Path.Combine(Folder, PreferenceStore.DefaultFileName));
            Assert.Equal((4, 1.5f, "t"), (reopened.GetInt("PlayerLevel"), reopened.GetFloat("f"), reopened.GetString("s")));
            Assert.Equal("fallback", PlayerPrefs.GetString("absent", "fallback"));
            PlayerPrefs.DeleteKey("s");
            Assert.False(PlayerPrefs.HasKey("s"));
            PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("PlayerLevel"));
        }
        finally
        {
            // The store is static, so leaving this one in place would leak into other tests.
            PlayerPrefs.Store = previous;
        }
    }

    [Theory]
    [InlineData("/custom/dir", null, "/home/u", "/custom/dir")]
    [InlineData(null, "/xdg/data", "/home/u", "/xdg/data/pilewright")]
    [InlineData(null, "relative/ignored", "/home/u", "/home/u/.local/share/pilewright")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/pilewright")]
    [InlineData("  ", "", "/home/u", "/home/u/.local/share/pilewright")]
    public void TheDataFolderFollowsTheOverrideThenXdg(string? overrideDir, string? xdg, string home, string expected)
    {
        // Stands in for the real environment, so results do not depend on the machine. A blank
        // override counts as unset, and a relative XDG path is passed over for the home folder.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, Env, "Linux"));
    }
}
