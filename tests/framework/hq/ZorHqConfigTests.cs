/*
 * Checks the values the client's configuration keeps in the preferences: launch marker and dates,
 * device id, flags, advertising id and referral source, along with its date and version parsing.
 * Each test works on a real preference file in its own temporary folder, so a restart can be
 * played by closing the store and opening the same file again. A new ZorHqConfig then sees just
 * what reached the disk. The store and the config's events are static and are reset at the end.
 */
using Engine;
using Engine.App;
using Engine.Prefs;
using ZorvanHQ;

namespace Pilewright.Tests.Framework.Hq;

public sealed class ZorHqConfigTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pw-hqconfig-" + Guid.NewGuid().ToString("N"));
    private PreferenceStore _store;

    public ZorHqConfigTests()
    {
        Directory.CreateDirectory(_folder);
        _store = Open();
    }

    /// <summary>
    /// The store is closed before its folder is deleted, and the static preferences get a fresh
    /// store so later code does not use the disposed one.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        ZorHqConfig.ResetEvents();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Also makes the opened store the current one, so the configuration and the test's own reads
    /// share it.
    /// </summary>
    private PreferenceStore Open() => PlayerPrefs.Store = new PreferenceStore(Path.Combine(_folder, PreferenceStore.DefaultFileName));

    private void Restart()
    {
        _store.Dispose();
        _store = Open();
    }

    [Fact]
    public void TheFirstRunWritesTheMarkerTheLaunchDateAndTheDeviceIdWhichTheNextRunKeeps()
    {
        var first = new ZorHqConfig(1, "k");
        Assert.True(first.IsFirstSession);
        // The default of -1 tells a marker written as 0 from one that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("hqIsFirstTime", -1));
        Assert.Equal(ZorHqConfig.FormatDate(DateTime.UtcNow), PlayerPrefs.GetString("hqInitialLaunchTime"));
        Assert.Equal(first.DeviceId, PlayerPrefs.GetString("hqDeviceId"));
        Assert.Equal(0, first.UserAge);

        // Moves the stored launch back twelve days, so the age of the second run must come from
        // the preferences and not from its own start.
        PlayerPrefs.SetString("hqInitialLaunchTime", ZorHqConfig.FormatDate(DateTime.UtcNow.AddDays(-12)));
        Restart();
        var second = new ZorHqConfig(1, "k");
        Assert.False(second.IsFirstSession);
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(12, second.UserAge);
    }

    [Fact]
    public void AStoredDeviceIdIsKeptWhateverTheFolderOrMachineWouldGiveNow()
    {
        PlayerPrefs.SetString("hqDeviceId", "id-of-an-earlier-version");
        Application.PersistentDataPath = _folder;
        try
        {
            Assert.Equal("id-of-an-earlier-version", new ZorHqConfig(1, "k").DeviceId);
        }
        finally
        {
            // The path is static, so it is put back even when the assertion fails.
            Application.PersistentDataPath = "";
        }
    }

    [Theory]
    [InlineData(2021, 3, 5, "05 March 2021")]
    [InlineData(1999, 12, 31, "31 December 1999")]
    public void DatesAreWrittenInTheBritishLongDateFormAndReadBackAsThatDay(int year, int month, int day, string text)
    {
        // The time of day is there to be lost: 17:45 is not in the text, and parsing gives
        // midnight of that day.
        var date = new DateTime(year, month, day, 17, 45, 0, DateTimeKind.Utc);
        Assert.Equal(text, ZorHqConfig.FormatDate(date));
        Assert.Equal(date.Date, ZorHqConfig.ParseDate(text));
    }

    [Fact]
    public void AnUnreadableDateReadsAsNow()
    {
        PlayerPrefs.SetString("hqLastActiveAt", "yesterday-ish");
        var config = new ZorHqConfig(1, "k");
        Assert.InRange((DateTime.UtcNow - config.LastActiveAt).TotalSeconds, -1, 5);
    }

    /// <summary>
    /// Parts after the minor number and suffixes after a hyphen or plus are dropped, a lone major
    /// counts as .0, and text without a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.4", 1.4f)]
    [InlineData("1.4.2", 1.4f)]
    [InlineData("2", 2f)]
    [InlineData("1.5-beta.1", 1.5f)]
    [InlineData("1.0.0+abc", 1f)]
    [InlineData("next", 0f)]
    public void TheClientVersionIsMajorDotMinor(string version, float expected) =>
        Assert.Equal(expected, ZorHqConfig.ParseVersion(version));

    [Fact]
    public void TheAdvertisingIdIsStoredAndAnnouncedUnlessItIsAllZeros()
    {
        var announced = 0;
        ZorHqConfig.AdvertisingIdReceived += () => announced++;
        var config = new ZorHqConfig(1, "k");
        // The flag is already true before an id has arrived, so it does not promise that the id is
        // non-null.
        Assert.True(config.IsAdvertisingIdReceived);
        Assert.Null(config.AdvertisingId);

        config.OnAdvertisingIdReceived("ad-7", true, null);
        Assert.Equal(("ad-7", 1), (config.AdvertisingId, announced));

        // The all-zero id also erases the ad-7 stored before it, and it is not announced, so the
        // count stays at 1.
        config.OnAdvertisingIdReceived(ZorHqConfig.ZeroAdvertisingId, false, null);
        Assert.Null(config.AdvertisingId);
        Assert.False(PlayerPrefs.HasKey("hqAdvertisingId"));
        Assert.Equal(1, announced);
    }

    [Fact]
    public void FlagsAreOneForTrueAndTheRefSourceFallsBackToOrganic()
    {
        var config = new ZorHqConfig(1, "k");
        Assert.Equal("Organic", config.GetNonEmptyRefSource());
        config.RefSource = "ads";
        config.IsPushTokenSent = true;
        Assert.Equal(1, PlayerPrefs.GetInt("hqIsPushTokenSent"));
        // Only a stored 1 reads as true; 2 does not, though it is not zero.
        PlayerPrefs.SetInt("hqIsAttributionUpdated", 2);
        Assert.False(config.IsAttributionUpdated);
        Assert.Equal("ads", config.GetNonEmptyRefSource());
    }
}
