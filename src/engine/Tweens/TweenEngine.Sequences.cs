/*
 * Builds a sequence's timeline: tweens, callbacks and gaps are placed at times in seconds in an
 * item list sorted by time. Each edit first passes CheckEditable, then updates the list, the total
 * Duration and SeqLastAt together. Playback in AdvanceSequence walks that list in order, so the
 * sorting decides the order in which items fire. An inserted tween gives up its own place in the
 * engine's update and is driven by its parent from then on.
 */
namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    /// <summary>Places <paramref name="child"/> on the timeline of <paramref name="sequence"/> at <paramref name="at"/> seconds.</summary>
    internal void Insert(TweenCore sequence, float at, TweenCore child)
    {
        CheckEditable(sequence);
        if (child.Engine != this) throw new InvalidOperationException("This tween belongs to another world's tween engine.");
        if (child.Parent is not null) throw new InvalidOperationException("This tween is already in a sequence; a tween can be in one sequence only.");
        if (child.IsLocked) throw new InvalidOperationException("This tween has already started playing; place tweens in a sequence in the frame they are created.");
        if (child.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot be placed in a sequence; give it a number of loops.");
        for (var p = sequence; p is not null; p = p.Parent)
            if (p == child) throw new InvalidOperationException("A sequence cannot be placed inside itself.");
        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // too.
        if (!(at >= 0f)) throw new ArgumentOutOfRangeException(nameof(at), at, "A position in a sequence must be 0 or more seconds.");
        child.Parent = sequence;
        // With Parent set, the next Compact drops the child from the active list.
        _compactDue = true;
        // Registrations must name the outermost tween, so that a kill by target finds the whole
        // sequence.
        ReplaceTree(child, child, sequence.Root);
        AddItem(sequence, new SequenceItem(at, child, null));
        // An early insert may leave the length alone: with Duration 3, a child of span 1 at 1 ends
        // at 2.
        sequence.Duration = Math.Max(sequence.Duration, at + child.Span);
    }

    /// <summary>Places a callback at <paramref name="at"/> seconds.</summary>
    internal void InsertCallback(TweenCore sequence, float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckEditable(sequence);
        if (!(at >= 0f)) throw new ArgumentOutOfRangeException(nameof(at), at, "A position in a sequence must be 0 or more seconds.");
        AddItem(sequence, new SequenceItem(at, null, callback));
        sequence.Duration = Math.Max(sequence.Duration, at);
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> at its end.</summary>
    internal void AppendInterval(TweenCore sequence, float seconds)
    {
        CheckEditable(sequence);
        // Taken before the gap is added: Duration 2 plus 1 second gives SeqLastAt 2 and Duration
        // 3.
        sequence.SeqLastAt = sequence.Duration;
        sequence.Duration += Math.Max(0f, seconds);
    }

    /// <summary>Moves everything on the timeline <paramref name="seconds"/> later.</summary>
    internal void PrependInterval(TweenCore sequence, float seconds)
    {
        CheckEditable(sequence);
        seconds = Math.Max(0f, seconds);
        var items = sequence.Items;
        // An equal shift keeps the list sorted, so no reordering is needed.
        for (var i = 0; i < items.Count; i++) items[i] = items[i] with { At = items[i].At + seconds };
        sequence.Duration += seconds;
        sequence.SeqLastAt += seconds;
    }

    private static void CheckEditable(TweenCore sequence)
    {
        if (sequence.IsLocked) throw new InvalidOperationException("This sequence has already started playing; build a sequence in the frame it is created.");
        if (sequence.Parent is not null) throw new InvalidOperationException("This sequence is inside another sequence and can no longer change.");
    }

    /// <summary>Keeps items ordered by time; items at the same time keep the order they were added in.</summary>
    private static void AddItem(TweenCore sequence, SequenceItem item)
    {
        var items = sequence.Items;
        var i = items.Count;
        while (i > 0 && items[i - 1].At > item.At) i--;
        // Times 0, 1, 2 plus a new 1 give index 2, behind the equal one.
        items.Insert(i, item);
        sequence.SeqLastAt = item.At;
    }
}
