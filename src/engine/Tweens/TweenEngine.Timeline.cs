namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Shows a tween at time <paramref name="t"/> of its own timeline (delay included).</summary>
    /// <remarks>The start value is read the first time the tween gets past its delay, so chained tweens start where the previous one left off.</remarks>
    private void RenderTimeline(TweenCore c, float t, bool forward)
    {
        if (t < c.Delay)
        {
            // Played backwards into its delay, a tween that already ran shows its start.
            if (c.Started && !forward) RenderLoop(c, 0, 0f);
            return;
        }
        if (!c.Started)
        {
            StartUp(c);
            if (c.State != TweenState.Alive) return;
        }
        var u = t - c.Delay;
        var d = c.Duration;
        int k;
        float local;
        if (d <= 0f)
        {
            k = Math.Max(0, c.Loops - 1);
            local = 0f;
        }
        else
        {
            k = (int)(u / d);
            local = u - k * d;
            if (c.Loops >= 0 && k >= c.Loops) { k = c.Loops - 1; local = d; }
        }
        RenderLoop(c, k, local);
        if (c.State == TweenState.Alive) Invoke(c.OnUpdate);
    }

    private void RenderLoop(TweenCore c, int loop, float local)
    {
        var backwards = c.LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var p = c.Duration <= 0f ? 1f : Math.Clamp(local / c.Duration, 0f, 1f);
        if (backwards) p = 1f - p;
        if (c.Kind == TweenKind.Sequence) { RenderSequence(c, loop, p); return; }
        if (c.Kind == TweenKind.Delay) return;
        if (c.Owner is { IsDestroyed: true }) { c.Root.TargetLost = true; return; }
        try { Apply(c, Easing.Evaluate(c.Ease, p), p); }
        catch (Exception e) { _world.ReportException(e, null); }
    }

    private void StartUp(TweenCore c)
    {
        c.Started = true;
        if (c.Kind is not (TweenKind.Sequence or TweenKind.Delay))
        {
            try { CaptureStart(c); }
            catch (Exception e) { _world.ReportException(e, null); }
        }
        Invoke(c.OnStart);
    }

    /// <summary>Shows a sequence at progress <paramref name="p"/> of loop <paramref name="loop"/>.</summary>
    private void RenderSequence(TweenCore c, int loop, float p)
    {
        var d = c.Duration;
        var s = Math.Clamp(d * Easing.Evaluate(c.Ease, p), 0f, d);
        if (loop != c.SeqLoop)
        {
            // Finish the leg that was playing, then turn round (yoyo) or rewind (restart).
            var legEnd = c.LoopType == LoopType.Yoyo && (c.SeqLoop & 1) == 1 ? 0f : d;
            AdvanceSequence(c, c.SeqPrevTime, legEnd);
            if (c.State != TweenState.Alive) return;
            if (c.LoopType == LoopType.Restart) Rewind(c);
            else c.SeqPrevTime = legEnd;
            c.SeqLoop = loop;
        }
        AdvanceSequence(c, c.SeqPrevTime, s);
        c.SeqPrevTime = s;
    }

    /// <summary>Plays a sequence's timeline from <paramref name="a"/> to <paramref name="b"/>, in whichever direction, firing what it crosses.</summary>
    /// <remarks>
    /// Both ends are shifted by the end tolerance in the direction of play, so a time that float sums leave a hair short of
    /// a callback or a tween's end still reaches it in that frame, and never twice.
    /// </remarks>
    private void AdvanceSequence(TweenCore c, float a, float b)
    {
        var items = c.Items;
        if (b >= a)
        {
            a += EndTolerance;
            b += EndTolerance;
            for (var i = 0; i < items.Count && c.State == TweenState.Alive; i++) AdvanceItemForward(items[i], a, b);
        }
        else
        {
            a -= EndTolerance;
            b -= EndTolerance;
            for (var i = items.Count - 1; i >= 0 && c.State == TweenState.Alive; i--) AdvanceItemBackward(items[i], a, b);
        }
    }

    private void AdvanceItemForward(in SequenceItem item, float a, float b)
    {
        if (item.Tween is not { } child)
        {
            if (a < item.At && item.At <= b) Invoke(item.Callback);
            return;
        }
        var span = child.Span;
        var end = item.At + span;
        if (b < item.At || (span > 0f ? a >= end : a >= item.At)) return;
        var reachesEnd = b >= end;
        RenderTimeline(child, reachesEnd ? span : Math.Max(0f, b - EndTolerance - item.At), forward: true);
        if (reachesEnd && child.State == TweenState.Alive) InvokeComplete(child);
    }

    private void AdvanceItemBackward(in SequenceItem item, float a, float b)
    {
        if (item.Tween is not { } child)
        {
            if (b <= item.At && item.At < a) Invoke(item.Callback);
            return;
        }
        var end = item.At + child.Span;
        if (a <= item.At || b >= end) return;
        RenderTimeline(child, Math.Max(0f, b + EndTolerance - item.At), forward: false);
    }

    /// <summary>Puts every started tween of a sequence back at its start, last first, without callbacks.</summary>
    private void Rewind(TweenCore c)
    {
        for (var i = c.Items.Count - 1; i >= 0; i--)
        {
            if (c.Items[i].Tween is not { Started: true } child) continue;
            if (child.Kind == TweenKind.Sequence) Rewind(child);
            else RenderLoop(child, 0, 0f);
        }
        c.SeqPrevTime = -1f;
        c.SeqLoop = 0;
    }
}
