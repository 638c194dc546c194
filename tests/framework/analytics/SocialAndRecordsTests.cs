/*
 * Covers two things: how ZorFacebookController starts the social SDK and reacts when it hides the
 * game, and the JSON line files in which the recorded services log their calls. The first group
 * puts a FakeSocial into PlatformServices and reads its calls or the time scale. The second writes
 * into a temporary folder that is new for each test. ServiceRecords, the social service and the
 * time scale are static, so Dispose closes or restores them.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using ZorvanAnalytics.Services;
using ZorvanFacebook;

namespace Pilewright.Tests.Framework.Analytics;

/// <summary>The social SDK's start-up on this platform, and the line files the service stand-ins write.</summary>
public sealed class SocialAndRecordsTests : IDisposable
{
    private readonly ISocialSdk _socialBefore = PlatformServices.Social;
    /// <summary>
    /// The random suffix keeps test runs that overlap from sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pw-records-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public SocialAndRecordsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Closed before the folder is deleted, because an open file can block the deletion on some
        // systems.
        ServiceRecords.Close();
        PlatformServices.Social = _socialBefore;
        Time.TimeScale = 1f;
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true, new[] { "Init", "Tracking True", "Activate" })]
    // A failed initialisation is logged; the app is not activated and nothing is retried.
    [InlineData(false, new[] { "Init" })]
    public void OnThisPlatformTrackingIsEnabledAndTheAppActivatedRightAfterInitialisation(bool initializes, string[] expected)
    {
        var sdk = new FakeSocial(initializes);
        PlatformServices.Social = sdk;
        ZorFacebookController.InitializeForTests();
        Assert.Equal(expected, sdk.Calls);
    }

    [Fact]
    public void TheGameStandsStillWhileTheSdkCoversIt()
    {
        var sdk = new FakeSocial();
        PlatformServices.Social = sdk;
        ZorFacebookController.InitializeForTests();
        // The argument tells whether the game is visible: false stops time at scale 0, and true
        // sets it back to 1.
        sdk.OnHide!(false);
        Assert.Equal(0f, Time.TimeScale);
        sdk.OnHide!(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EachCallIsOneJsonLineInOrderAndKeysOnlyShowAsSet()
    {
        ServiceRecords.Open(_folder);
        var sdk = new RecordedGameAnalyticsSdk();
        // The empty second key is what makes secretKeySet false below, while the first key may
        // show only as a true flag.
        sdk.Initialize("game-key-123", "");
        for (var i = 0; i < 200; i++) sdk.NewDesignEvent("E:n_" + i);
        new RecordedEngineAnalyticsService().CustomEvent("Ev", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x\n\"y\"", ["c"] = null! });
        // The file is complete only after closing, so this comes before reading.
        ServiceRecords.Close();

        var lines = File.ReadAllLines(Path.Combine(_folder, ServiceRecords.AnalyticsFileName));
        // One start line, 200 design events and one custom event make 202, at indexes 0, 1 to 200,
        // and 201. The line break inside the custom value is escaped, so it adds no line.
        Assert.Equal(202, lines.Length);
        Assert.DoesNotContain("game-key-123", string.Join('\n', lines));
        var start = JsonNode.Parse(lines[0])!;
        Assert.True((bool)start["gameKeySet"]!);
        Assert.False((bool)start["secretKeySet"]!);
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "E:n_" + i), lines.Skip(1).Take(200).Select(l => (string)JsonNode.Parse(l)!["eventId"]!));
        var custom = JsonNode.Parse(lines[201])!["parameters"]!;
        Assert.Equal((1, "x\n\"y\""), ((int)custom["a"]!, (string)custom["b"]!));
        Assert.Null(custom["c"]);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndTheGamePlaysOn()
    {
        var problems = new List<string>();
        // A folder where the file should be: every append fails.
        var path = Path.Combine(_folder, "blocked.jsonl");
        Directory.CreateDirectory(path);
        using (var file = new ServiceCallFile(path, problems.Add))
        {
            file.Append("S", "A");
            // Forces the first failure to happen before the second append. Without it both lines
            // might fail in a single write, and one report would prove nothing about repeats.
            file.Flush();
            file.Append("S", "B");
        }
        Assert.Single(problems);
        Assert.Contains("blocked.jsonl", problems[0]);
    }
}
