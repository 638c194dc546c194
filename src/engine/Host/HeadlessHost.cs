namespace Engine;

/// <summary>Steps a world on a virtual clock with no window: fast, repeatable frames for tests and headless runs.</summary>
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

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameTime);
            Presenter?.Present(World);
            Frames++;
        }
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

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
