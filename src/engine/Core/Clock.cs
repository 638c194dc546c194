namespace Engine;

/// <summary>The engine's clock: scaled and unscaled frame times, the fixed step and the frame counter.</summary>
/// <remarks>
/// The host feeds it the real time that passed since the last frame. Game time is that delta, clamped to
/// <see cref="MaximumDeltaTime"/> (so a stall does not teleport the game) and multiplied by <see cref="TimeScale"/>.
/// Real time is never clamped or scaled: a one-second real delay stays one second even after a stall.
/// </remarks>
public sealed class Clock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest game-time step one frame may take, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time; 0 pauses game time, routines on real time go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    /// <summary>Game seconds of this frame (the fixed step while physics steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame, unscaled (clamped like game time, as frame-driven animation expects).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    /// <remarks>
    /// The totals are doubles while the deltas handed out are floats: a float total stops resolving a 60th of a second
    /// after a few days of play (and a millionth, which waits allow for, after 16 s). Subtract totals in double and
    /// hand the difference on as a float.
    /// </remarks>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up (sum of the clamped unscaled deltas).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, never clamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time at the start of the physics step being run.</summary>
    public double FixedTime { get; private set; }

    /// <summary>True while physics steps run, so <see cref="DeltaTime"/> reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    private float _timeScale = 1f;
    private float _deltaTime;
    private float _fixedAccumulator;

    /// <summary>Starts a frame after <paramref name="realDelta"/> seconds of real time.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        _deltaTime = UnscaledDeltaTime * _timeScale;
        Time += _deltaTime;
        _fixedAccumulator += _deltaTime;
    }

    /// <summary>Takes one physics step from the accumulated game time, if one is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 50 steps in one second of 1/60 frames despite float rounding.
        if (_fixedAccumulator + 1e-5f < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
