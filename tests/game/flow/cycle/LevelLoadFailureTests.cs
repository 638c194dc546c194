/*
 * Feeds truncated level files to the game in two ways. The first test breaks one file inside a
 * FlowWorld and inspects the error screen that appears once the backend opens. The second builds
 * its own asset folder, points the static Resources.Root at it and runs the whole program
 * headless, then reads the exit code, both output writers and the log file.
 */
using Engine;
using Engine.Resources;
using Engine.Ui;
using Game.Scripts.Flow;
using Plugins.TevStats;
using ZorvanCoroutine;

namespace Pilewright.Tests.Game.Flow.Cycle;

/// <summary>A level file that cannot be loaded is shown to the player with a way out, and ends a headless run at once.</summary>
public sealed class LevelLoadFailureTests
{
    /// <summary>
    /// The JSON stops right after a key's colon, so the parser meets the end of the text where a
    /// value must follow.
    /// </summary>
    private const string Broken = "{ \"name\": \"Level_A\", \"children\": [ { \"name\": ";

    [Fact]
    public void TheErrorScreenCoversTheFadeWithTheFileThePlaceAndTheProblem()
    {
        using var flow = new FlowWorld("A");
        File.WriteAllText(flow.LevelFile("A"), Broken);
        flow.OpenBackend();
        var screen = flow.World.FindObjectOfType<LevelErrorScreen>(includeInactive: true)!;
        flow.Until(() => screen.Shown is not null, what: "the error screen");
        flow.Host.Step();

        Assert.Equal("Levels/Level_A.json", screen.Shown!.File);
        Assert.True(flow.World.Find("Error Canvas/Level Error")!.ActiveInHierarchy);
        var details = flow.World.Find("Error Canvas/Level Error/Details")!.GetComponent<Text>()!.Value;
        Assert.StartsWith("Levels/Level_A.json\n", details);
        Assert.Contains(screen.Shown.Problem, details);
        // A higher sort order draws the error canvas above the crossfade, which could otherwise
        // hide the message.
        Assert.True(screen.GetComponent<Canvas>()!.SortOrder > flow.Scene.Crossfade.SceneObject.GetComponentInParent<Canvas>()!.SortOrder);
        Assert.Contains(flow.Console, l => l.StartsWith("The level cannot be loaded: Levels/Level_A.json: "));
        Assert.Null(flow.Level);
    }

    [Fact]
    public void AHeadlessRunStopsAtOnceWithTheSameLineAndExitsWithOne()
    {
        var root = Path.Combine(Path.GetTempPath(), "pw-broken-" + Guid.NewGuid().ToString("N"));
        var levels = Path.Combine(root, "assets", "Resources", "Levels");
        Directory.CreateDirectory(levels);
        // Each shipped level is broken, so the run fails whichever one it picks; the assertion
        // below expects the first.
        foreach (var name in GameSceneOptions.ShippedLevels) File.WriteAllText(Path.Combine(levels, $"Level_{name}.json"), Broken);
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Resources.Root = Path.Combine(root, "assets");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            var code = Pilewright.Program.Run(["--headless", "--autoplay", "--levels", "3", "--data-dir", Path.Combine(root, "data")], output, errors, _ => null);

            Assert.Equal(1, code);
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Pilewright: the level cannot be loaded: Levels/Level_{GameSceneOptions.ShippedLevels[0]}.json: ", line);
            // One to three digits followed by a space means the run ended in fewer than 1000
            // frames, although three levels were requested.
            Assert.Matches(@"frames=(\d{1,3}) ", output.ToString());
            Assert.Contains(line.TrimEnd(), File.ReadAllText(Path.Combine(root, "data", "pilewright.log")));
        }
        finally
        {
            // Root is static, so it is cleared before the folder it points to is deleted.
            Resources.Root = null!;
            Directory.Delete(root, recursive: true);
        }
    }
}
