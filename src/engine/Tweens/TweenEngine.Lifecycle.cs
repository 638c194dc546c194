namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Ends a tween (the outermost sequence it belongs to), first jumping to its end when <paramref name="complete"/>.</summary>
    /// <remarks>Safe from any callback: a tween already ending is left to finish its own way.</remarks>
    internal void Finish(TweenCore root, bool complete)
    {
        if (root.State != TweenState.Alive) return;
        if (!complete) { Die(root); return; }
        if (root.Completing) return;
        root.Completing = true;
        try
        {
            JumpToEnd(root);
            if (root.State != TweenState.Alive) return;
            InvokeComplete(root);
        }
        finally
        {
            Die(root);
        }
    }

    /// <summary>The natural end: the last frame already showed the end value.</summary>
    private void CompleteReached(TweenCore root)
    {
        root.Completing = true;
        try { InvokeComplete(root); }
        finally { Die(root); }
    }

    private void JumpToEnd(TweenCore root)
    {
        // An endless tween ends with the loop it is playing.
        if (root.Loops < 0) root.Loops = CurrentLoop(root) + 1;
        root.Elapsed = root.Span;
        RenderTimeline(root, root.Span, forward: true);
        if (root.State == TweenState.Alive) NoteLoops(root);
    }

    private static int CurrentLoop(TweenCore c)
    {
        if (!c.Started || c.Duration <= 0f || c.Elapsed <= c.Delay) return 0;
        return (int)((c.Elapsed - c.Delay) / c.Duration);
    }

    /// <summary>Kills a tween without completing it: it stops where it is, its handles turn inactive, OnKill runs.</summary>
    private void Die(TweenCore root)
    {
        if (root.State != TweenState.Alive) return;
        UnregisterTree(root, root);
        MarkDead(root);
        _compactDue = true;
        InvokeKilled(root);
    }

    private static void MarkDead(TweenCore c)
    {
        c.State = TweenState.Dead;
        c.Id = 0;
        for (var i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Tween is { } child) MarkDead(child);
    }

    private void InvokeKilled(TweenCore c)
    {
        for (var i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Tween is { } child) InvokeKilled(child);
        Invoke(c.OnKill);
    }

    /// <summary>Kills every tween, optionally completing each first; returns how many were killed.</summary>
    public int KillAll(bool complete = false)
    {
        var snapshot = RentScratch();
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].State == TweenState.Alive && _active[i].Parent is null) snapshot.Add(_active[i]);
        return FinishAll(snapshot, complete);
    }

    private int FinishAll(List<TweenCore> snapshot, bool complete)
    {
        var n = 0;
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var c = snapshot[i];
                if (c.State != TweenState.Alive || c.Completing) continue;
                n++;
                Finish(c, complete);
            }
        }
        finally
        {
            ReturnScratch(snapshot);
        }
        return n;
    }
}
