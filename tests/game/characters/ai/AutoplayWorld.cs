using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Host;
using Engine.Prefs;
using Engine.Resources;
using Game.Scripts.Autoplay;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanNavigation;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Characters.Ai;

/// <summary>The whole game on a headless host with the bot playing and the match report listening.</summary>
/// <remarks>
/// Levels are written to a temporary assets folder: "Short" is the first shipped arena with only
/// <see cref="ShortItems"/> of its items; any other name copies the shipped level of that name.
/// </remarks>
internal sealed class AutoplayWorld : IDisposable
{
    /// <summary>Items the short level keeps.</summary>
    public const int ShortItems = 8;

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "pw-autoplay-" + Guid.NewGuid().ToString("N"));
    private readonly string? _rootBefore = Resources.ConfiguredRoot;
    private readonly string? _levelFolder;

    /// <summary>The game over <paramref name="levels"/>, copied from <paramref name="levelFolder"/> (null: the shipped levels).</summary>
    /// <param name="seed">Seeds the game's random choices.</param>
    /// <param name="levels">The level files played, in order.</param>
    /// <param name="levelFolder">Where the level files are copied from; null for the shipped ones.</param>
    /// <param name="saved">Writes what a previous run would have saved into the fresh preference store, before the game starts.</param>
    public AutoplayWorld(int seed, string[] levels, string? levelFolder = null, Action? saved = null)
    {
        _levelFolder = levelFolder;
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Nav.ResetForTests();
        PlayerPrefs.Store = PreferenceStore.CreateInMemory();
        saved?.Invoke();
        ZorHq.PlayerProgress = new ZorHqPlayerProgress(false);
        ConsoleLog.Sink = (_, text, _) => Console.Add(text);
        GameRandom.Seed(seed);
        WriteLevels(levels);
        Resources.Root = _assets;
        Host = new HeadlessHost(1f / 60f, rethrow: false);
        // The scene has no backend controller: the game starts as it would once one is ready, in this world.
        ZorHqControllerBase.IsInitialized = true;
        Host.World.UnhandledException = (e, source) => Errors.Add($"{source?.GetType().Name} on '{source?.SceneObject?.Name}': {e.Message}");
        try
        {
            GameSceneBuilder.Build(Host.World, new GameSceneOptions { Levels = levels, Backend = false });
            Bot = AutoplayBot.Attach(Host.World);
            Report = MatchReport.Attach(Host.World, null);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }
    public AutoplayBot Bot { get; } = null!;
    public MatchReport Report { get; } = null!;
    public List<string> Console { get; } = new();

    /// <summary>Exceptions thrown by the game's callbacks.</summary>
    public List<string> Errors { get; } = new();

    public void Dispose()
    {
        foreach (var root in Host.World.Roots.ToArray()) Host.World.Destroy(root);
        Host.Step();
        Host.Dispose();
        Resources.Root = _rootBefore!;
        ConsoleLog.ResetSink();
        ZorHqControllerBase.IsInitialized = false;
        if (Directory.Exists(_assets)) Directory.Delete(_assets, recursive: true);
    }

    private void WriteLevels(string[] names)
    {
        var sounds = Path.Combine(_assets, "Resources", "Audio");
        Directory.CreateDirectory(sounds);
        foreach (var file in Directory.GetFiles(Path.Combine(Resources.Root, "Resources", "Audio"), "*.wav"))
            File.Copy(file, Path.Combine(sounds, Path.GetFileName(file)));
        var shipped = _levelFolder ?? Path.Combine(Resources.Root, "Resources", "Levels");
        var folder = Path.Combine(_assets, "Resources", "Levels");
        Directory.CreateDirectory(folder);
        foreach (var name in names)
        {
            var target = Path.Combine(folder, "Level_" + name + ".json");
            if (name != "Short") { File.Copy(Path.Combine(shipped, "Level_" + name + ".json"), target, overwrite: true); continue; }
            var level = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Level_" + GameSceneOptions.ShippedLevels[0] + ".json")),
                documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
            level["name"] = "Level_Short";
            var items = level["children"]!.AsArray().First(c => (string?)c!["name"] == "Items")!["children"]!.AsArray();
            while (items.Count > ShortItems) items.RemoveAt(items.Count - 1);
            File.WriteAllText(target, level.ToJsonString());
        }
    }
}
