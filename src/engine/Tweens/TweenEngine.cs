using System.Runtime.InteropServices;

namespace Engine.Tweens;

/// <summary>Runs every tween of a world: creation, pooling, the per-frame advance, kills and completions.</summary>
/// <remarks>
/// Tween objects are pooled. A killed or completed tween is invalidated at once (its handles turn inactive and their
/// calls are ignored) and goes back to the pool at the end of the next tween update, after all its callbacks ran.
/// A tween started before the tween phase of a frame advances in that frame; one started from a tween callback first
/// advances in the next frame.
/// </remarks>
public sealed partial class TweenEngine
{
    // Timelines are sums of float frame deltas; this much short of the end counts as the end.
    private const float EndTolerance = 1e-5f;

    private readonly World _world;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    private readonly List<TweenCore> _recycle = new();
    private int _nextId;
    private bool _compactDue; // a tween died or joined a sequence since the last compaction

    internal TweenEngine(World world) => _world = world;

    /// <summary>Number of tweens and sequences playing or waiting (a sequence counts once).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (_active[i].State == TweenState.Alive && _active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Makes room for <paramref name="count"/> tweens, on as many targets, playing at once, so that reaching that many allocates nothing.</summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        _recycle.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        while (_pool.Count + _active.Count < count) _pool.Push(new TweenCore(this));
        _targets.EnsureCapacity(count);
        _listPool.EnsureCapacity(count);
        while (_listPool.Count + _listsInUse < count) _listPool.Push(new List<TweenCore>(TweensPerTarget));
    }

    /// <summary>Advances tweens by game and real time.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            // The tweens there when the update began: callbacks may add more (they first advance next frame) but
            // none leaves the list before the compaction, so the span over its array holds the same first ones.
            var active = CollectionsMarshal.AsSpan(_active);
            for (var i = 0; i < active.Length; i++)
            {
                var c = active[i];
                if (c.State == TweenState.Alive && c.Parent is null) Step(c, c.Unscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Step(TweenCore c, float dt)
    {
        if (c.Paused) return;
        if (c.Owner is { IsDestroyed: true }) { Die(c); return; }
        c.Elapsed += dt;
        var done = c.Loops >= 0 && c.Elapsed + EndTolerance >= c.Span;
        if (done) c.Elapsed = c.Span;
        RenderTimeline(c, (float)c.Elapsed, forward: true);
        if (c.State != TweenState.Alive) return;
        if (c.TargetLost) { Die(c); return; }
        NoteLoops(c);
        if (done && c.State == TweenState.Alive) CompleteReached(c);
    }

    /// <summary>Runs OnStepComplete once when one or more loops finished since the last check.</summary>
    private void NoteLoops(TweenCore c)
    {
        if (c.Elapsed < c.Delay) return;
        var played = c.Elapsed - c.Delay + EndTolerance;
        // Most frames end no loop: a product says so without the division below.
        if (c.Duration > 0f && played < (c.CompletedLoops + 1) * (double)c.Duration) return;
        var loops = c.Duration <= 0f ? c.Loops : (int)(played / c.Duration);
        if (c.Loops >= 0) loops = Math.Min(loops, c.Loops);
        if (loops <= c.CompletedLoops) return;
        c.CompletedLoops = loops;
        Invoke(c.OnStepComplete);
    }

    private TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        // Pooled tweens were cleared on their way back, and new ones start cleared.
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        if (++_nextId <= 0) _nextId = 1;
        c.Id = _nextId;
        c.State = TweenState.Alive;
        c.Kind = kind;
        c.Duration = duration;
        c.Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        SetTargetFields(c, target);
        _active.Add(c);
        if (target is not null) Register(target, c);
        return c;
    }

    private static void SetTargetFields(TweenCore c, object? target)
    {
        c.Target = target;
        // Most tweens move a transform: one type test settles its fields.
        if (target is Transform t)
        {
            c.Transform = t;
            c.Rect = t as RectTransform;
            c.Owner = t.SceneObject;
        }
        else
        {
            c.Transform = null;
            c.Rect = null;
            c.Owner = OwnerOf(target);
        }
        c.ColorTarget = target as IColorTarget;
        c.FillTarget = target as IFillTarget;
    }

    private void Compact()
    {
        if (!_compactDue) return;
        _compactDue = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Parent is not null) continue; // owned by a sequence from now on
            if (c.State == TweenState.Alive) _active[w++] = c;
            else if (c.State == TweenState.Dead) _recycle.Add(c);
        }
        _active.RemoveRange(w, _active.Count - w);
        for (var i = 0; i < _recycle.Count; i++) Recycle(_recycle[i]);
        _recycle.Clear();
    }

    private void Recycle(TweenCore c)
    {
        for (var i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Tween is { } child) Recycle(child);
        c.Reset();
        _pool.Push(c);
    }

    // The null check stays apart from the try block so that it inlines: most tweens have no OnUpdate.
    private void Invoke(Action? action)
    {
        if (action is not null) InvokeGuarded(action);
    }

    private void InvokeComplete(TweenCore c)
    {
        if (c.OnComplete is { } action) InvokeGuarded(action);
        else if (c.OnCompleteWithState is { } withState) InvokeGuarded(withState);
    }

    private void InvokeGuarded(StateCallback callback)
    {
        try { callback.Invoke(); }
        catch (Exception e) { _world.ReportException(e, null); }
    }

    private void InvokeGuarded(Action action)
    {
        try { action(); }
        catch (Exception e) { _world.ReportException(e, null); }
    }
}
