namespace Engine.Tweens;

public sealed partial class TweenEngine
{
    // Room in each target's list: a counter rolling to several new values at once or a rig fading all its limbs
    // keeps more than a handful of tweens on one target, and a list that grew would grow again once reused.
    private const int TweensPerTarget = 16;

    // Target → the outermost tweens animating it (a sequence appears once per child on that target).
    private readonly Dictionary<object, List<TweenCore>> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<TweenCore>> _listPool = new();
    private int _listsInUse;

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, optionally completing them first.</summary>
    /// <remarks>A sequence with any tween on the target is killed as a whole. Tweens started by the callbacks run here survive.</remarks>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ListOf(target) is not { } list) return 0;
        var snapshot = RentScratch();
        snapshot.AddRange(list);
        return FinishAll(snapshot, complete);
    }

    /// <summary>True while a tween (or a sequence holding one) animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ListOf(target) is not { } list) return false;
        for (var i = 0; i < list.Count; i++)
            if (list[i].State == TweenState.Alive) return true;
        return false;
    }

    // A transform of this world keeps its list itself, which spares the dictionary for the most common target.
    private Transform? OwnTransform(object target) =>
        target is Transform t && ReferenceEquals(t.SceneObject.World, _world) ? t : null;

    private List<TweenCore>? ListOf(object target)
    {
        if (OwnTransform(target) is { } t) return t.Tweens;
        return _targets.TryGetValue(target, out var list) ? list : null;
    }

    private void Register(object target, TweenCore root)
    {
        var transform = OwnTransform(target);
        var list = transform is not null ? transform.Tweens : _targets.GetValueOrDefault(target);
        if (list is null)
        {
            list = _listPool.Count > 0 ? _listPool.Pop() : new List<TweenCore>(TweensPerTarget);
            _listsInUse++;
            if (transform is not null) transform.Tweens = list;
            else _targets.Add(target, list);
        }
        list.Add(root);
    }

    private void Unregister(object target, TweenCore root)
    {
        var transform = OwnTransform(target);
        var list = transform is not null ? transform.Tweens : _targets.GetValueOrDefault(target);
        if (list is null) return;
        // By reference, newest first: the tween ending is most often the one started last on its target.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], root)) continue;
            list.RemoveAt(i);
            break;
        }
        if (list.Count > 0) return;
        if (transform is not null) transform.Tweens = null;
        else _targets.Remove(target);
        _listsInUse--;
        _listPool.Push(list);
    }

    /// <summary>Removes one registration of <paramref name="root"/> per target in the tree of <paramref name="c"/>.</summary>
    private void UnregisterTree(TweenCore c, TweenCore root)
    {
        if (c.Target is not null) Unregister(c.Target, root);
        for (var i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Tween is { } child) UnregisterTree(child, root);
    }

    /// <summary>Points the registrations of the tree of <paramref name="c"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void ReplaceTree(TweenCore c, TweenCore from, TweenCore to)
    {
        if (c.Target is not null && ListOf(c.Target) is { } list)
        {
            var i = list.IndexOf(from);
            if (i >= 0) list[i] = to;
        }
        for (var i = 0; i < c.Items.Count; i++)
            if (c.Items[i].Tween is { } child) ReplaceTree(child, from, to);
    }

    /// <summary>Gives a tween a new target for kills by target and destroy checks.</summary>
    internal void Retarget(TweenCore c, object? target)
    {
        if (ReferenceEquals(c.Target, target)) return;
        if (c.Kind is not (TweenKind.Float or TweenKind.Int or TweenKind.Delay or TweenKind.Sequence))
            throw new InvalidOperationException("Only value tweens, delayed calls and sequences take a target; the others animate the object they were started on.");
        var root = c.Root;
        if (c.Target is not null) Unregister(c.Target, root);
        c.Target = target;
        c.Owner = OwnerOf(target);
        if (target is not null) Register(target, root);
    }

    /// <summary>The scene object whose destruction ends tweens on <paramref name="target"/>.</summary>
    private static SceneObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.SceneObject,
        Component k => k.SceneObject,
        SceneObject o => o,
        _ => null,
    };

    private readonly Stack<List<TweenCore>> _scratch = new();

    private List<TweenCore> RentScratch() => _scratch.Count > 0 ? _scratch.Pop() : new List<TweenCore>();

    private void ReturnScratch(List<TweenCore> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
