using Engine;
using Engine.Host;
using Game.Scripts.Flow;

namespace Pilewright.Bench;

/// <summary>The game as the program composes it for <c>--headless --autoplay</c>, on a fresh data folder: the bot plays the player's part.</summary>
internal sealed class GameMatch : IDisposable
{
    /// <summary>Real seconds of one frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The seed of the game's random source unless one is given.</summary>
    public const int DefaultSeed = 2;

    /// <summary>Frames into the match after which a frame counts as steady state unless told otherwise.</summary>
    public const int DefaultWarmUpFrames = 900;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "pw-bench-" + Guid.NewGuid().ToString("N"));
    private readonly GameComposition _game;

    /// <summary>Builds the scene with the game's random source seeded with <paramref name="seed"/>.</summary>
    public GameMatch(int seed)
    {
        GameRandom.Seed(seed);
        _game = new GameComposition(new RunOptions { Headless = true, Autoplay = true, Seed = seed, SeedGiven = true }, _dataDir);
        Host = new HeadlessHost(FrameTime);
        MatchController.Started += OnMatchStarted;
        MatchController.Ended += OnMatchEnded;
        _game.SetUp(Host.World);
    }

    /// <summary>The host stepping the game.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The game's world.</summary>
    public World World => Host.World;

    /// <summary>True from the bot's first drag until the match ends.</summary>
    public bool MatchRunning { get; private set; }

    /// <summary>The frame in which the match started, or -1.</summary>
    public int StartFrame { get; private set; } = -1;

    /// <summary>Matches started so far.</summary>
    public int MatchesStarted { get; private set; }

    /// <summary>Steps until match <paramref name="match"/> (1 for the first level's) has been running for <paramref name="frames"/> frames.</summary>
    /// <remarks>Fails when a match does not start within <see cref="StartLimit"/> frames of the one before it or the wanted one ends during the warm-up.</remarks>
    public void WarmUp(int frames, int match = 1)
    {
        while (MatchesStarted < match || !MatchRunning)
        {
            // The limit is for each next match, so a far match is reached one level at a time.
            var limit = Host.Frames + StartLimit;
            var next = MatchesStarted + 1;
            while (MatchesStarted < next && Host.Frames < limit) Host.Step();
            if (MatchesStarted < next) throw new InvalidOperationException($"Match {next} did not start within {StartLimit} frames.");
        }
        Host.Step(frames);
        if (!MatchRunning) throw new InvalidOperationException($"The match ended within {frames} frames of warm-up.");
    }

    /// <summary>Frames a level may take to end and the next match to start.</summary>
    public const int StartLimit = 60 * 60 * 3;

    private void OnMatchStarted()
    {
        MatchRunning = true;
        MatchesStarted++;
        StartFrame = World.Clock.FrameCount;
    }

    private void OnMatchEnded(bool success) => MatchRunning = false;

    /// <inheritdoc />
    public void Dispose()
    {
        MatchController.Started -= OnMatchStarted;
        MatchController.Ended -= OnMatchEnded;
        _game.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
