namespace Engine.Ui;

/// <summary>Compares two transforms by scene order: depth first, parents before children, siblings in order.</summary>
internal sealed class HierarchyOrder
{
    private readonly List<Transform> _pathA = new();
    private readonly List<Transform> _pathB = new();

    public int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        Fill(_pathA, a);
        Fill(_pathB, b);
        var n = Math.Min(_pathA.Count, _pathB.Count);
        for (var i = 0; i < n; i++)
        {
            if (_pathA[i] == _pathB[i]) continue;
            return _pathA[i].SiblingIndex.CompareTo(_pathB[i].SiblingIndex);
        }
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    /// <summary>The chain from the root down to <paramref name="t"/>.</summary>
    private static void Fill(List<Transform> path, Transform t)
    {
        path.Clear();
        for (var p = t; p is not null; p = p.Parent) path.Add(p);
        path.Reverse();
    }
}
