namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    // World-space labels and pooled coins carry canvases of their own: room for dozens from the start.
    private readonly List<Canvas> _registered = new(64);
    private readonly List<Canvas> _sorted = new(64);
    private readonly HierarchyOrder _order = new();

    /// <summary>The enabled root canvases in drawing order (the last one is drawn on top and hit first).</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    internal void Register(Canvas canvas)
    {
        if (!_registered.Contains(canvas)) _registered.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas)
    {
        _registered.Remove(canvas);
        _sorted.Remove(canvas);
    }

    private void RefreshCanvases()
    {
        for (var i = 0; i < _registered.Count; i++)
            if (_registered[i].IsRootCanvas) _registered[i].Refresh(_screenSize);
    }

    /// <summary>Rebuilds the drawing order: sort order first, then scene order.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _registered.Count; i++)
            if (_registered[i].IsRootCanvas) _sorted.Add(_registered[i]);
        // Insertion sort: stable, no allocation, and the list is short and nearly always sorted already.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private int CompareCanvases(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return _order.Compare(a.Transform, b.Transform);
    }
}
