using System.Diagnostics;
using Engine.Routines;
using Engine.Web;

namespace Engine.Host;

/// <summary>Steps a world on a virtual clock with no window: fast, repeatable frames for tests and headless runs.</summary>
/// <remarks>
/// With <see cref="RealTime"/> the frames are paced by the wall clock instead: each step waits for its moment,
/// <see cref="FrameTime"/> after the last, and the clocks advance by the wall time that passed, as a window's would.
/// </remarks>
/// <example>
/// <code>
/// using var host = new HeadlessHost();
/// var obj = new SceneObject("Player");
/// host.Step(3);
/// host.Advance(1.5f);
/// host.RunUntil(() => done, maxFrames: 600);
/// </code>
/// </example>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with a new world; <paramref name="frameTime"/> is the virtual real time of one frame.</summary>
    public HeadlessHost(float frameTime = 1f / 60f, bool rethrow = true)
    {
        FrameTime = frameTime;
        World = new World();
        if (rethrow) World.UnhandledException = static (e, _) => throw new InvalidOperationException("A component callback threw.", e);
    }

    /// <summary>The world being stepped.</summary>
    public World World { get; }

    /// <summary>Real seconds of one virtual frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Optional presenter called after each frame.</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>Frames stepped by this host.</summary>
    public int Frames { get; private set; }

    /// <summary>Pace frames by the wall clock, <see cref="FrameTime"/> apart, and advance the clocks by the wall time that passed (default off: virtual time).</summary>
    /// <remarks>
    /// The first paced frame counts one <see cref="FrameTime"/>; from then on <see cref="Clock.RealtimeSinceStartup"/>
    /// follows the wall clock. A frame that comes late (a stall longer than a frame) starts the schedule anew rather
    /// than rushing the frames after it.
    /// </remarks>
    public bool RealTime
    {
        get => _realTime;
        set
        {
            if (value && !_realTime) _wall.Reset();
            _realTime = value;
        }
    }

    private readonly Stopwatch _wall = new();
    private bool _realTime;
    private double _lastFrameAt;
    private double _nextFrameAt;

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var delta = _realTime ? WaitForFrame() : FrameTime;
            var start = Stopwatch.GetTimestamp();
            World.Frame(delta);
            Presenter?.Present(World);
            LastFrameTicks = Stopwatch.GetTimestamp() - start;
            Frames++;
        }
    }

    /// <summary>The <see cref="Stopwatch"/> ticks the last frame took, without the wait for its moment under <see cref="RealTime"/>.</summary>
    public long LastFrameTicks { get; private set; }

    // Sleeps until the next frame's moment and returns the wall time since the last frame.
    private double WaitForFrame()
    {
        if (!_wall.IsRunning)
        {
            _wall.Start();
            _lastFrameAt = -FrameTime;
            _nextFrameAt = 0;
        }
        var now = _wall.Elapsed.TotalSeconds;
        if (now < _nextFrameAt)
        {
            Thread.Sleep(TimeSpan.FromSeconds(_nextFrameAt - now));
            now = _wall.Elapsed.TotalSeconds;
        }
        _nextFrameAt += FrameTime;
        if (_nextFrameAt < now) _nextFrameAt = now + FrameTime;
        var delta = now - _lastFrameAt;
        _lastFrameAt = now;
        return delta;
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        var target = World.Clock.RealtimeSinceStartup + seconds - 1e-6;
        while (World.Clock.RealtimeSinceStartup < target) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; while work of other threads is under way and nothing has
    /// arrived yet, it waits for that work to be posted instead of stepping the clock on. False if the condition did not
    /// hold within <paramref name="limit"/> of wall time.</summary>
    /// <param name="condition">What the caller waits for.</param>
    /// <param name="limit">Wall time after which it gives up.</param>
    /// <param name="underWay">Whether work that will post to the world is under way; by default, a web request whose
    /// answer has not reached a frame loop (<see cref="WebRequest.UnderWay"/>).</param>
    /// <remarks>The world's clock moves a frame per arrival rather than a frame per moment of waiting, so a web answer
    /// comes after the same game time however long the network took.</remarks>
    public bool WaitUntil(Func<bool> condition, TimeSpan limit, Func<bool>? underWay = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        underWay ??= static () => WebRequest.UnderWay > 0;
        var start = Stopwatch.GetTimestamp();
        while (!condition())
        {
            var left = limit - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return false;
            if (underWay() && !World.WaitForPostedWork(left)) return condition();
            Step();
        }
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
