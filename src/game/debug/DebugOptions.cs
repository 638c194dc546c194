using System.ComponentModel;
using System.Globalization;
using System.Text;
using Engine;
using Engine.App;
using Engine.Debugging;
using Engine.Prefs;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanAnalytics;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanUtils;

namespace Game.Scripts.Debugging;

/// <summary>Raised by <see cref="DebugOptions.PropertyChanged"/>: the options object and the name of the property that changed.</summary>
public delegate void DebugOptionsPropertyChanged(object sender, string propertyName);

/// <summary>What the debug panel shows testers and lets them change; every property reads or writes a live value elsewhere.</summary>
public partial class DebugOptions : INotifyPropertyChanged
{
    private const string BuildGroup = "Build";
    private const string BackendGroup = "Backend";
    private const string PlayerGroup = "Player";
    private const string AbTestGroupName = "A/B Test";
    private const string AnalyticsGroup = "Analytics";
    private const string PreferencesGroup = "Data";

    private PropertyChangedEventHandler? _interfacePropertyChanged;

    /// <summary>The one instance.</summary>
    public static readonly DebugOptions Current = new();

    /// <summary>Raised with the property's name by <see cref="OnPropertyChanged"/> (and by every setter).</summary>
    public event DebugOptionsPropertyChanged? PropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _interfacePropertyChanged += value;
        remove => _interfacePropertyChanged -= value;
    }

    /// <summary>Where <see cref="IsEngineAnalyticsEnabled"/> reads the engine analytics service's enabled flag (tests replace it).</summary>
    internal static Func<bool> EngineAnalyticsEnabled { get; set; } = static () => ZorvanAnalytics.Services.PlatformServices.EngineAnalytics.Enabled;

    /// <summary>The build job.</summary>
    [Category(BuildGroup), DisplayName("Item Name"), Sort(0)]
    public string ItemName => JenkinsBuffer.ItemName;

    /// <summary>The build number.</summary>
    [Category(BuildGroup), DisplayName("Build Number"), Sort(1)]
    public string BuildNumber => JenkinsBuffer.BuildNumber;

    /// <summary>The build's switches, one a line.</summary>
    [Category(BuildGroup), DisplayName("Build Parameters"), Sort(2)]
    public string BuildParameters => JenkinsBuffer.BuildParameters.Replace(",", "\n", StringComparison.Ordinal);

    /// <summary>The application's bundle identifier.</summary>
    [Category(BuildGroup), DisplayName("Bundle Identifier"), Sort(3)]
    public string BundleIdentifier => Application.BundleIdentifier;

    /// <summary>The version name.</summary>
    [Category(BuildGroup), DisplayName("Bundle Version"), Sort(4)]
    public string BundleVersion => ProjectSettingsBuffer.BundleVersion;

    /// <summary>The version code.</summary>
    [Category(BuildGroup), DisplayName("Bundle Version Code"), Sort(5)]
    public string BundleVersionCode => ProjectSettingsBuffer.BundleVersionCode;

    /// <summary>The backend's player id, or "Not Initialized yet." before the backend knows the device.</summary>
    [Category(BackendGroup), DisplayName("Player Id"), Sort(0)]
    public string PlayerId => ZorHq.PlayerId == 0 ? "Not Initialized yet." : ZorHq.PlayerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The backend the client talks to.</summary>
    [Category(BackendGroup), DisplayName("Connected Server"), Sort(1)]
    public string ConnectedServer => "HQ" + " : " + ZorHq.ZorHqTrackerUrl;

    /// <summary>Whether the engine's analytics service is on, as "True" or "False".</summary>
    [Category(BackendGroup), DisplayName("Engine Analytics"), Sort(2)]
    public string IsEngineAnalyticsEnabled => EngineAnalyticsEnabled() ? "True" : "False";

    /// <summary>The player's level (the stat keeps it at 1 or more).</summary>
    [Category(PlayerGroup), DisplayName("Level"), Sort(0), NumberRange(1, 100000), Increment(1)]
    public int Level
    {
        get => PlayerData.PlayerLevel;
        set
        {
            PlayerData.PlayerLevel = value;
            SaveStats();
            OnPropertyChanged(nameof(Level));
        }
    }

    /// <summary>The fake league's index (−1 before the first table; the stat keeps it within the leagues).</summary>
    [Category(PlayerGroup), DisplayName("League"), Sort(1), NumberRange(-1, GameConfig.LeagueCount - 1), Increment(1)]
    public int League
    {
        get => PlayerData.LeaderboardLeagueIndex;
        set
        {
            PlayerData.LeaderboardLeagueIndex = value;
            SaveStats();
            OnPropertyChanged(nameof(League));
        }
    }

    /// <summary>The player's rank in the fake league (at least 1).</summary>
    [Category(PlayerGroup), DisplayName("Position In The League"), Sort(2), NumberRange(1, 1000), Increment(1)]
    public int PositionInTheLeague
    {
        get => PlayerData.LeaderboardPosition;
        set
        {
            PlayerData.LeaderboardPosition = value;
            SaveStats();
            OnPropertyChanged(nameof(PositionInTheLeague));
        }
    }

    /// <summary>The leagues of the game-over panel's table, one block each; empty without that panel.</summary>
    [Category(PlayerGroup), DisplayName("League Data"), Sort(3)]
    public string LeagueData
    {
        get
        {
            if (FindGameOverPanel()?.LeaderboardTableElement is not { } table) return "";
            var text = new StringBuilder();
            foreach (var league in table.LeagueData)
            {
                text.Append("\nLeague Name: ").Append(league.LeagueName);
                text.AppendFormat(CultureInfo.InvariantCulture, "\nTotal Competitors: {0}", league.PlayerCount);
                text.AppendFormat(CultureInfo.InvariantCulture, "\nMin Progress: {0}", league.MINProgressAmount);
                text.AppendFormat(CultureInfo.InvariantCulture, "\nMax Progress: {0}\n", league.MAXProgressAmount);
            }
            return text.ToString();
        }
    }

    /// <summary>The A/B-test id of this run, in memory only (0 before the backend client has its configuration).</summary>
    [Category(AbTestGroupName), DisplayName("A/B Test Id"), Sort(0), NumberRange(0, 100000), Increment(1)]
    public int AbTestId
    {
        get => ZorHq.Config?.AbTestId ?? 0;
        set
        {
            if (ZorHq.Config is not { } config) return;
            config.AbTestId = value;
            OnPropertyChanged(nameof(AbTestId));
        }
    }

    /// <summary>The A/B-test group of this run, in memory only.</summary>
    [Category(AbTestGroupName), DisplayName("A/B Test Group"), Sort(1), NumberRange(0, 100), Increment(1)]
    public int AbTestGroup
    {
        get => ZorHq.Config?.AbTestGroup ?? 0;
        set
        {
            if (ZorHq.Config is not { } config) return;
            config.AbTestGroup = value;
            OnPropertyChanged(nameof(AbTestGroup));
        }
    }

    /// <summary>Deletes every preference, then quits.</summary>
    [Category(PreferencesGroup), DisplayName("Clear Preferences"), Sort(0)]
    public void ClearPreferences() => DeleteEverythingAndQuit();

    /// <summary>Sends the A/B-test values now in the configuration; once the backend accepts them, deletes every preference and quits.</summary>
    [Category(AbTestGroupName), DisplayName("Update A/B Test"), Sort(2)]
    public void UpdateAbTest() => SendAbTest(AbTestId, AbTestGroup);

    /// <summary>The same with id 0 and group 0.</summary>
    [Category(AbTestGroupName), DisplayName("Clear A/B Test"), Sort(3)]
    public void ClearAbTest() => SendAbTest(0, 0);

    /// <summary>Reports "Test Event 1" with a text and a whole-number parameter.</summary>
    [Category(AnalyticsGroup), DisplayName("Send String And Int Parameter"), Sort(0)]
    public void SendStringAndIntParameter() =>
        ZorAnalyticsController.Report("Test Event 1", null, new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = 33 });

    /// <summary>Reports "Test Event 2" with two text parameters.</summary>
    [Category(AnalyticsGroup), DisplayName("Send Only String Parameter"), Sort(1)]
    public void SendOnlyStringParameter() =>
        ZorAnalyticsController.Report("Test Event 2", null, new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = "TestValue2" });

    /// <summary>Raises <see cref="PropertyChanged"/>, then the handlers added through <see cref="INotifyPropertyChanged"/>.</summary>
    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        _interfacePropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    /// <summary>Registers <see cref="Current"/> with the debug panel; runs once when the app starts.</summary>
    [RunAtAppStart]
    public static void OnStartup() => DebugOptionsRegistry.AddOptionContainer(Current);

    private static GameOverPanel? FindGameOverPanel()
    {
        // The panel manager refuses a content type it has no definition for; that is "no panel" here.
        if (Nav.Panel is not { } panels || !panels.Definitions.ContainsKey(GameContentTypes.GameOverPanel)) return null;
        return panels.GetPanelView(GameContentTypes.GameOverPanel) as GameOverPanel;
    }

    private static void SendAbTest(int id, int group)
    {
        if (ZorHq.Reporting is not { } reporting)
        {
            ConsoleLog.Warning("[DebugOptions] The backend client is not running; the A/B test values were not sent.");
            return;
        }
        reporting.UpdateAbTestAttributes(id, group, static success =>
        {
            if (success) DeleteEverythingAndQuit();
        });
    }

    // The stats in memory are written back when the app quits: they are marked saved first, so the next start
    // finds the store empty, as it was left here.
    private static void DeleteEverythingAndQuit()
    {
        PlayerPrefs.DeleteAll();
        TevStats.PlayerStats.DiscardUnsavedChanges();
        PlayerPrefs.Save();
        Application.Quit();
    }

    // A debug change is a save point: the next level is loaded from what was written.
    private static void SaveStats() => TevStats.PlayerStats.SaveDirtyStats();
}
