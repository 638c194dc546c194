using System.Collections.Concurrent;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;

namespace Engine;

using Physics = Engine.Physics.Physics;

/// <summary>One running engine: the scene, its clock, routines, tweens, physics and UI, stepped one frame at a time.</summary>
/// <remarks>
/// The order of one frame (<see cref="Frame"/>), shared by the headless and the windowed host:
/// <list type="number">
/// <item>Work posted from other threads runs (web request completions), then continuations of <c>await</c>s that
/// resumed since the last frame (<see cref="FrameContext"/>); work posted while this runs waits for the next frame.</item>
/// <item>Input: device events become pointer events, UI hit testing, pointer callbacks.</item>
/// <item>Physics, once per fixed step owed (0.02 s of game time each): FixedUpdate, bodies move, contacts,
/// trigger and collision callbacks, then routines waiting for a physics step resume.</item>
/// <item>Start for components enabled since the last frame, then Update.</item>
/// <item>Routines resume; tweens advance on game and real time; animators evaluate.</item>
/// <item>LateUpdate (cameras follow here), then UI elements anchored to world points move over them, then routines
/// waiting for the end of the frame resume.</item>
/// <item>Destroys queued during the frame take effect.</item>
/// <item>The host's presenter draws; drawing only reads state.</item>
/// </list>
/// </remarks>
public sealed partial class World : IDisposable
{
    private static World? _current;
    private readonly List<SceneObject> _roots = new();
    // Room for a burst (a sold stack destroyed at once, a level's components starting) without growing mid-match.
    private readonly List<Component> _startQueue = new(64);
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(16);
    private readonly ConcurrentQueue<PostedWork> _posted = new();
    // Set by every post, so a thread waiting for work from other threads blocks instead of polling.
    private readonly ManualResetEventSlim _workPosted = new(false);
    private readonly FrameSynchronizationContext _frameContext;
    private readonly UpdateList<Component> _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly UpdateList<Component> _lateUpdates = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    private readonly UpdateList<Component> _fixedUpdates = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);

    /// <summary>Creates a world and makes it the current one.</summary>
    public World(Clock? clock = null)
    {
        Clock = clock ?? new Clock();
        Routines = new RoutineRunner(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiEventSystem(this);
        Animation = new AnimationSystem(this);
        _frameContext = new FrameSynchronizationContext(this);
        _current = this;
    }

    /// <summary>The world the static facades reach (the one created last, unless set).</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No engine world exists yet; create a World (or a host) first.");
        set => _current = value;
    }

    /// <summary>True when a world exists.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Scaled and unscaled time of this world, advanced once per frame by <see cref="Frame"/>.</summary>
    public Clock Clock { get; }
    /// <summary>The routine driver.</summary>
    public RoutineRunner Routines { get; }
    /// <summary>The tween engine.</summary>
    public TweenEngine Tweens { get; }
    /// <summary>Colliders, bodies and contacts.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Pointer input and UI hit testing.</summary>
    public UiEventSystem Ui { get; }
    /// <summary>Animators evaluated after routines and tweens.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>True while a frame is being stepped.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The root objects in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Runs <paramref name="action"/> on the frame-loop thread at the start of the next frame. Safe from any thread.</summary>
    /// <remarks>An exception it throws goes to <see cref="UnhandledException"/>; the frame goes on.</remarks>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(new PostedWork(action, null, null));
        _workPosted.Set();
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        _posted.Enqueue(new PostedWork(null, callback, state));
        _workPosted.Set();
    }

    /// <summary>Blocks the calling thread until work is posted for the next frame, or <paramref name="timeout"/> passes; true when work waits.</summary>
    /// <remarks>For a host or test that has nothing to step until another thread answers (a web request, an awaited task).</remarks>
    public bool WaitForPostedWork(TimeSpan timeout)
    {
        if (!_posted.IsEmpty) return true;
        _workPosted.Reset();
        // A post between the look above and the reset has set the event already or is in the queue now.
        return !_posted.IsEmpty || _workPosted.Wait(timeout);
    }

    /// <summary>Steps one frame after <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        if (InFrame) throw new InvalidOperationException("Frame() called from inside a frame.");
        InFrame = true;
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_frameContext);
        try
        {
            Clock.BeginFrame(realDelta);
            RunPosted();
            Ui.Process();
            while (Clock.TryTakeFixedStep()) FixedStep();
            RunStarts();
            Walk(_updates, Callback.Update);
            Routines.ResumeFrame();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Animation.Update(Clock.DeltaTime);
            Walk(_lateUpdates, Callback.LateUpdate);
            Ui.PlaceWorldAnchors();
            Routines.ResumeEndOfFrame();
            FlushDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
            InFrame = false;
        }
    }

    // Only what was queued when the frame began: a continuation that posts itself again (await Task.Yield())
    // runs once per frame instead of holding the frame for ever.
    private void RunPosted()
    {
        if (_posted.IsEmpty) return;
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var work); n--)
        {
            try { work.Run(); }
            catch (Exception e) { ReportException(e, null); }
        }
    }

    private readonly record struct PostedWork(Action? Action, SendOrPostCallback? Callback, object? State)
    {
        public void Run()
        {
            if (Action is not null) Action();
            else Callback!(State);
        }
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            Walk(_fixedUpdates, Callback.FixedUpdate);
            Physics.Step(Clock.FixedDeltaTime);
            Routines.ResumeAfterFixedStep();
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void Walk(UpdateList<Component> list, Callback callback)
    {
        var n = list.Snapshot;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.IsLive) continue;
            Call(c, callback);
        }
        list.Compact();
    }

    /// <summary>What happens to an exception thrown by a component callback, routine or tween callback.</summary>
    /// <remarks>By default it is written to standard error and the frame goes on; test hosts rethrow it.</remarks>
    public Action<Exception, Component?> UnhandledException { get; set; } = static (e, c) =>
        Console.Error.WriteLine($"[Engine] Exception in {(c is null ? "callback" : $"{c.GetType().Name} on '{c.SceneObject?.Name}'")}: {e}");

    internal void ReportException(Exception e, Component? source) => UnhandledException(e, source);

    private void RunStarts()
    {
        // Components enabled during a Start are started in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.IsLive || c.IsStarted) continue;
            c.IsStarted = true;
            Call(c, Callback.Start);
            if (c.IsLive) Register(c);
        }
        _startQueue.Clear();
    }

    private void Register(Component c)
    {
        var traits = ComponentTraits.Of(c.GetType());
        if (traits.HasUpdate) _updates.Add(c);
        if (traits.HasLateUpdate) _lateUpdates.Add(c);
        if (traits.HasFixedUpdate) _fixedUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
    }

    internal void WakeComponent(Component c)
    {
        if (c.IsAwake || c.IsDestroyed) return;
        c.IsAwake = true;
        if (!Call(c, Callback.Awake))
        {
            // Half set up: it gets no OnEnable, Start or updates unless someone enables it again.
            c.Enabled = false;
            return;
        }
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsLive || c.IsDestroyed || !c.IsAwake) return;
        c.IsLive = true;
        Call(c, Callback.OnEnable);
        if (!c.IsLive) return;
        if (c.IsStarted) Register(c);
        else if (!c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        Unregister(c);
        Routines.StopAll(c);
        Call(c, Callback.OnDisable);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Tears the world down: every object is destroyed (so components unsubscribe from static events), then the facade lets go.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var previous = _current;
        _current = this; // destroy callbacks that reach the facades find this world
        try
        {
            for (var i = _roots.Count - 1; i >= 0; i--) Destroy(_roots[i]);
            FlushDestroys();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }
}
