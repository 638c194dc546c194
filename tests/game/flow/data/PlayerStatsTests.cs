/*
 * Covers the stat table behind PlayerData: defaults, ranges, change tracking, type checks, loading
 * and timed saving. PlayerData's properties and TevStats.PlayerStats are two ways to the same
 * stats, and the tests mix them. A set value lives in memory and marks its stat dirty until a save
 * copies it to PlayerPrefs. The fixture resets this static state and supplies an in-memory store,
 * so most tests begin with InitializeGameStats, and those that need stored or uninitialised values
 * act before it.
 */
using Engine;
using Engine.Prefs;
using Game.Scripts.Flow;
using Plugins.TevStats;
using Tevalon.Plugins.TevStats.Models;

namespace Pilewright.Tests.Game.Flow.Data;

public class PlayerStatsTests : StatsFixture
{
    [Fact]
    public void AFreshInstallReadsTheDefaultsAndStoresAllTwelveKeys()
    {
        InitializeGameStats();

        Assert.Equal(0, PlayerData.CurrencyAmount);
        Assert.Equal(1, PlayerData.PlayerLevel);
        Assert.Equal(1, PlayerData.RopeUpgradeLevel);
        Assert.Equal(1, PlayerData.SpeedUpgradeLevel);
        Assert.Equal(1, PlayerData.CapacityUpgradeLevel);
        Assert.Equal(-1, PlayerData.LeaderboardLeagueIndex);
        Assert.Equal(1, PlayerData.LeaderboardPosition);
        Assert.True(PlayerData.SoundEnabled);
        Assert.True(PlayerData.Vibration);
        Assert.False(PlayerData.FirstLevelCompleted);
        Assert.False(PlayerData.ReleaseTutorialShown);
        Assert.False(PlayerData.SecondReleaseTutorialValid);

        var stored = new Dictionary<string, int>
        {
            [StatKeys.CurrencyAmount] = 0, [StatKeys.PlayerLevel] = 1, [StatKeys.FirstLevelCompleted] = 0,
            [StatKeys.Vibration] = 1, [StatKeys.SoundEnabled] = 1, [StatKeys.LeaderboardLeagueTypeIndex] = -1,
            [StatKeys.LeaderboardPosition] = 1, [StatKeys.RopeUpgradeLevel] = 1, [StatKeys.SpeedUpgradeLevel] = 1,
            [StatKeys.CapacityUpgradeLevel] = 1, [StatKeys.ReleaseTutorialShown] = 0, [StatKeys.SecondReleaseTutorialValid] = 0,
        };
        foreach (var (key, value) in stored)
        {
            Assert.True(PlayerPrefs.HasKey(key), key);
            // The int.MinValue fallback cannot be mistaken for an expected value, so a key that is
            // missing fails here instead of passing as 0.
            Assert.Equal(value, PlayerPrefs.GetInt(key, int.MinValue));
        }
    }

    [Fact]
    public void BeforeInitialisationTheDefaultsAreRead()
    {
        Assert.Equal(1, PlayerData.PlayerLevel);
        Assert.True(PlayerData.SoundEnabled);
        // The table knows its keys before Initialize has run; an unknown name gives false and no
        // exception.
        Assert.True(TevStats.PlayerStats.HasStat(StatKeys.CurrencyAmount));
        Assert.False(TevStats.PlayerStats.HasStat("Gems"));
    }

    [Theory]
    [InlineData(StatKeys.RopeUpgradeLevel, 25, 20)]
    [InlineData(StatKeys.SpeedUpgradeLevel, 25, 20)]
    [InlineData(StatKeys.CapacityUpgradeLevel, 0, 1)]
    [InlineData(StatKeys.PlayerLevel, 0, 1)]
    [InlineData(StatKeys.CurrencyAmount, -30, 0)]
    [InlineData(StatKeys.LeaderboardLeagueTypeIndex, -7, -1)]
    [InlineData(StatKeys.CurrencyAmount, int.MaxValue, int.MaxValue)]
    public void IntegerStatsAreClampedIntoTheirRangeAndStoredClamped(string key, int set, int expected)
    {
        InitializeGameStats();
        // Starting from another value makes the next Set a real change. The start value is clamped
        // too: 5 becomes 4 for the league index, and -7 then becomes -1.
        TevStats.PlayerStats.Set(key, 5);

        TevStats.PlayerStats.Set(key, set);
        TevStats.PlayerStats.SaveDirtyStats();

        Assert.Equal(expected, TevStats.PlayerStats.Get<int>(key));
        Assert.Equal(expected, PlayerPrefs.GetInt(key));
    }

    /// <summary>
    /// Both ends are covered: int.MaxValue - 100 + 150 would pass the top by 50 and stays at
    /// int.MaxValue, while 50 - 80 = -30 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 150, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 150, int.MaxValue)]
    [InlineData(40, int.MaxValue, int.MaxValue)]
    [InlineData(50, -80, 0)]
    [InlineData(50, int.MinValue, 0)]
    public void AddingCoinsSaturatesAtTheRangeInsteadOfWrapping(int balance, int amount, int expected)
    {
        InitializeGameStats();
        PlayerData.CurrencyAmount = balance;

        PlayerData.AddCurrency(amount);

        Assert.Equal(expected, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void SpendingMoreThanTheBalanceLeavesZero()
    {
        InitializeGameStats();
        PlayerData.CurrencyAmount = 50;

        // The compound assignment reads 50, computes -30 and hands that to the setter, which
        // raises it to 0.
        PlayerData.CurrencyAmount -= 80;

        Assert.Equal(0, PlayerData.CurrencyAmount);
    }

    [Theory]
    [InlineData(StatKeys.CurrencyAmount, 40)]
    [InlineData(StatKeys.SoundEnabled, false)]
    public void SettingTheHeldValueNeitherMarksDirtyNorRaisesChanged(string key, object value)
    {
        InitializeGameStats();
        // The first Set must return true, which proves that the value differs from the default (40
        // against 0, false against true).
        Assert.True(SetBoxed(key, value));
        var stat = PlayerData.Stats[key];
        // The first Set left the stat dirty. Clearing the flag by hand makes any marking by the
        // second Set visible.
        stat.IsDirty = false;
        var changes = 0;
        stat.Changed += () => changes++;

        Assert.False(SetBoxed(key, value));

        Assert.False(stat.IsDirty);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void ANewValueMarksTheStatDirtyAndRaisesChangedOnce()
    {
        InitializeGameStats();
        var stat = PlayerData.Stats[StatKeys.PlayerLevel];
        var changes = 0;
        stat.Changed += () => changes++;

        Assert.True(TevStats.PlayerStats.Set(StatKeys.PlayerLevel, 3));

        Assert.True(stat.IsDirty);
        Assert.Equal(1, changes);
        // Saving clears the dirty flag without raising Changed, so listeners hear about new values
        // and not about writes.
        TevStats.PlayerStats.SaveDirtyStats();
        Assert.False(stat.IsDirty);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void TheWrongValueTypeFailsWithAnInvalidCastAndChangesNothing()
    {
        InitializeGameStats();
        PlayerData.CurrencyAmount = 9;

        // Types must match exactly: a float is not rounded into an int stat, and 0 is not taken as
        // false. An unknown key fails differently, with KeyNotFoundException.
        Assert.Throws<InvalidCastException>(() => TevStats.PlayerStats.Get<bool>(StatKeys.CurrencyAmount));
        Assert.Throws<InvalidCastException>(() => TevStats.PlayerStats.Set(StatKeys.CurrencyAmount, 2f));
        Assert.Throws<InvalidCastException>(() => TevStats.PlayerStats.Set(StatKeys.SoundEnabled, 0));
        Assert.Throws<KeyNotFoundException>(() => TevStats.PlayerStats.Get<int>("Gems"));

        Assert.Equal(9, PlayerData.CurrencyAmount);
        Assert.True(PlayerData.SoundEnabled);
    }

    [Fact]
    public void StoredValuesAreLoadedIntoNewStatObjectsAndBroughtIntoRange()
    {
        // These values go into the store before Initialize, which is the moment the stats read
        // them.
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, 1234);
        PlayerPrefs.SetInt(StatKeys.SoundEnabled, 0);
        PlayerPrefs.SetInt(StatKeys.RopeUpgradeLevel, 99); // an edited file
        var before = PlayerData.Stats[StatKeys.CurrencyAmount];
        var oldHandlerRan = false;
        // Initialize replaces the stat objects, so a handler attached beforehand stays on the old
        // one and misses later changes. Code that listens to a stat must subscribe after
        // initialisation.
        before.Changed += () => oldHandlerRan = true;

        InitializeGameStats();
        PlayerData.CurrencyAmount = 1;

        Assert.NotSame(before, PlayerData.Stats[StatKeys.CurrencyAmount]);
        Assert.False(oldHandlerRan);
        Assert.False(PlayerData.SoundEnabled);
        Assert.Equal(20, PlayerData.RopeUpgradeLevel);
        // No player level was stored, so this stat falls back to its default.
        Assert.Equal(1, PlayerData.PlayerLevel);
    }

    [Fact]
    public void ChangedValuesAreSavedEveryFifteenSecondsOfRealTime()
    {
        InitializeGameStats();
        // With a time scale of 0 game time stands still, so a save timer that counted scaled time
        // would never fire.
        Host.World.Clock.TimeScale = 0f; // real time, not game time
        Host.Step();
        PlayerData.CurrencyAmount = 75;

        Host.Advance(TevStats.PlayerStats.SaveInterval - 0.5f);
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        // Half a second before the interval nothing is saved; this second carries the clock to
        // half a second past it.
        Host.Advance(1f);
        Assert.Equal(75, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        PlayerData.CurrencyAmount = 80;
        // The timer repeats: half a second of the new interval has already passed, so one full
        // interval more is enough to reach the next save.
        Host.Advance(TevStats.PlayerStats.SaveInterval);
        Assert.Equal(80, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));
    }

    [Fact]
    public void ReadingAStatAllocatesNothing()
    {
        InitializeGameStats();
        // One read up front keeps one-time costs, such as those of a first call, out of the
        // measurement.
        _ = PlayerData.CurrencyAmount + (PlayerData.SoundEnabled ? 1 : 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0;
        for (var i = 0; i < 1000; i++) sum += PlayerData.CurrencyAmount + (PlayerData.SoundEnabled ? 1 : 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each pass adds 0 coins plus 1 for the enabled sound, so 1000 passes give 1000 and
        // confirm that the loop read real values.
        Assert.Equal(1000, sum);
    }

    /// <summary>
    /// Attribute data arrives boxed as object; the switch unboxes it so that Set receives a true
    /// int or bool. Other types throw.
    /// </summary>
    private static bool SetBoxed(string key, object value) => value switch
    {
        int i => TevStats.PlayerStats.Set(key, i),
        bool b => TevStats.PlayerStats.Set(key, b),
        _ => throw new ArgumentException("int or bool", nameof(value)),
    };
}
