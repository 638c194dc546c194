/*
 * Runs one seeded, headless game played by the bot, which tests step by hand. The constructor
 * clears the static state, composes the game over its own temporary data folder and subscribes to
 * the match events before the world is set up. Those two events alone drive Running. PlayInto then
 * steps the host to a chosen frame of the first match, and Dispose undoes the subscriptions and
 * deletes the folder.
 */
using Engine;
using Engine.Host;
using Engine.Resources;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanNavigation;

namespace Pilewright.Tests.Game.Perf;

/// <summary>The game as the program composes it for <c>--headless --autoplay</c> on a fresh data folder: the shipped levels, the bot playing.</summary>
internal sealed class PlayedMatch : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-perf-" + Guid.NewGuid().ToString("N"));
    private readonly GameComposition _game;

    public PlayedMatch(int seed)
    {
        // These hold static state, so what an earlier test left would leak into this match unless
        // it is cleared before the composition is built.
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        ProgressBarController.ResetForTests();
        Nav.ResetForTests();
        Resources.Root = null!;
        GameRandom.Seed(seed);
        _game = new GameComposition(new RunOptions { Headless = true, Autoplay = true, Seed = seed, SeedGiven = true }, _data);
        Host = new HeadlessHost(FrameTime);
        MatchController.Started += OnStarted;
        MatchController.Ended += OnEnded;
        _game.SetUp(Host.World);
    }

    public HeadlessHost Host { get; }

    public bool Running { get; private set; }

    /// <summary>Steps until the first match has run for <paramref name="frames"/> frames; fails the test when it does not get there.</summary>
    public void PlayInto(int frames)
    {
        // The limit counts from the current frame: 60 * 60 steps of 1/60 s are 3600 frames, a
        // minute of game time.
        var startBy = Host.Frames + 60 * 60;
        while (!Running && Host.Frames < startBy) Host.Step();
        if (!Running) throw new Xunit.Sdk.XunitException("The bot did not start the first match within a minute of game time.");
        Host.Step(frames);
        if (!Running) throw new Xunit.Sdk.XunitException($"The first match ended within {frames} frames; the measured frames must be frames of a running match.");
    }

    public void Dispose()
    {
        // The events are static: handlers left on them would keep this instance alive and let a
        // later match change its Running.
        MatchController.Started -= OnStarted;
        MatchController.Ended -= OnEnded;
        _game.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private void OnStarted() => Running = true;

    private void OnEnded(bool success) => Running = false;
}
