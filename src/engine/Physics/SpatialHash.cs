using System.Numerics;

namespace Engine;

/// <summary>
/// Uniform grid broad phase, rebuilt from the colliders' world boxes each physics step. Each collider is entered in
/// every cell its box covers; a pair is reported only from the cell that holds the least corner of the two boxes'
/// overlap, so it comes out once without a set. Colliders covering very many cells (floors) are kept in a short
/// list and tested against everyone. All storage is kept and reused between builds.
/// </summary>
internal sealed partial class SpatialHash
{
    private const int MaxCellsPerItem = 64;
    private const int CellLimit = 1 << 20;

    /// <summary>Colliders that may leave their cells between builds before the next query rebuilds the grid instead.</summary>
    public const int MaxLoose = 64;

    private struct Entry
    {
        public int X, Y, Z, Item;
    }

    private struct CellRange
    {
        public int X0, Y0, Z0, X1, Y1, Z1;
        public readonly long Count => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);
        public readonly bool SameAs(in CellRange o) => X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1;
    }

    private Entry[] _entries = new Entry[256];
    private Entry[] _sorted = new Entry[256];
    private int[] _bucketOfEntry = new int[256];
    private int[] _bucketStart = new int[513];
    private int _entryCount;
    private int _mask;
    private int[] _large = new int[16];
    private int _largeCount;
    private CellRange[] _ranges = new CellRange[64];
    private bool[] _isLarge = new bool[64];
    private int[] _stamp = new int[64];
    // Colliders that left their cells since the build: out of the grid, tested one by one until the next build.
    private bool[] _loose = new bool[64];
    private int[] _looseItems = new int[MaxLoose];
    private int _looseCount;
    private int _stampId;
    private float _cellSize = 2f;
    private float _inverseCell = 0.5f;
    private Aabb[] _boxes = Array.Empty<Aabb>();
    private int _count;

    /// <summary>Least corner of the box around every collider.</summary>
    public Vector3 WorldMin { get; private set; }

    /// <summary>Greatest corner of the box around every collider.</summary>
    public Vector3 WorldMax { get; private set; }

    /// <summary>Enters the first <paramref name="count"/> boxes (one per collider, by its position in the list).</summary>
    public void Build(Aabb[] boxes, int count, float cellSize)
    {
        _boxes = boxes;
        _count = count;
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        var n = count;
        EnsureItemCapacity(n);
        for (var k = 0; k < _looseCount; k++) _loose[_looseItems[k]] = false;
        _looseCount = 0;
        _entryCount = 0;
        _largeCount = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            ref readonly var shape = ref boxes[i];
            if (!IsFinite(shape))
            {
                // A collider thrown to infinity (or NaN) by game code is left out rather than spoil the grid's bounds.
                _ranges[i] = default;
                _isLarge[i] = false;
                continue;
            }
            min = Vector3.Min(min, shape.Min);
            max = Vector3.Max(max, shape.Max);
            var range = RangeOf(shape.Min, shape.Max);
            _ranges[i] = range;
            _isLarge[i] = range.Count > MaxCellsPerItem;
            if (_isLarge[i]) AddLarge(i);
            else AddEntries(i, range);
        }
        WorldMin = n > 0 ? min : Vector3.Zero;
        WorldMax = n > 0 ? max : Vector3.Zero;
        // Grown while the arena is being built rather than when a match adds a few more: a fuller grid than this
        // makes room for twice as many entries now.
        if (_entryCount > _entries.Length * 3 / 4) GrowEntries();
        SortIntoBuckets();
    }

    /// <summary>True when a collider whose box changed since the build still lies in the same cells.</summary>
    public bool StillFits(int item, in ColliderShape shape)
    {
        if (item < 0 || item >= _count) return false;
        if (!IsFinite(new Aabb(shape.Min, shape.Max))) return false;
        var range = RangeOf(shape.Min, shape.Max);
        return _isLarge[item] ? range.Count > MaxCellsPerItem : range.SameAs(_ranges[item]);
    }

    /// <summary>Takes a collider that no longer fits its cells out of the grid; false when the loose list is full and the grid must be rebuilt.</summary>
    public bool MarkLoose(int item)
    {
        if (item < 0 || item >= _count) return false;
        if (_loose[item]) return true;
        if (_looseCount == MaxLoose) return false;
        _loose[item] = true;
        _looseItems[_looseCount++] = item;
        return true;
    }

    /// <summary>Appends every pair of colliders whose world boxes overlap (right after a build: no collider is loose then).</summary>
    public void CollectPairs(List<IndexPair> pairs)
    {
        pairs.Clear();
        var buckets = _mask + 1;
        for (var b = 0; b < buckets; b++)
        {
            var end = _bucketStart[b + 1];
            for (var i = _bucketStart[b]; i < end; i++)
                for (var j = i + 1; j < end; j++)
                    TryCellPair(_sorted[i], _sorted[j], pairs);
        }
        for (var k = 0; k < _largeCount; k++)
        {
            var large = _large[k];
            ref readonly var box = ref _boxes[large];
            for (var i = 0; i < _count; i++)
            {
                if (i == large || (_isLarge[i] && i < large)) continue;
                if (box.Overlaps(_boxes[i])) pairs.Add(new IndexPair(large, i));
            }
        }
    }

    private void TryCellPair(in Entry a, in Entry b, List<IndexPair> pairs)
    {
        if (a.X != b.X || a.Y != b.Y || a.Z != b.Z) return;
        ref readonly var sa = ref _boxes[a.Item];
        ref readonly var sb = ref _boxes[b.Item];
        if (!sa.Overlaps(sb)) return;
        if (Cell(MathF.Max(sa.Min.X, sb.Min.X)) != a.X || Cell(MathF.Max(sa.Min.Y, sb.Min.Y)) != a.Y || Cell(MathF.Max(sa.Min.Z, sb.Min.Z)) != a.Z) return;
        pairs.Add(new IndexPair(a.Item, b.Item));
    }

    private void AddLarge(int item)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = item;
    }

    private void AddEntries(int item, in CellRange r)
    {
        for (var x = r.X0; x <= r.X1; x++)
            for (var y = r.Y0; y <= r.Y1; y++)
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (_entryCount == _entries.Length) GrowEntries();
                    _entries[_entryCount++] = new Entry { X = x, Y = y, Z = z, Item = item };
                }
    }

    private void SortIntoBuckets()
    {
        var buckets = 16;
        while (buckets < _entryCount * 2) buckets <<= 1;
        _mask = buckets - 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets * 2 + 1];
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (var i = 0; i < _entryCount; i++)
        {
            var b = Hash(_entries[i].X, _entries[i].Y, _entries[i].Z);
            _bucketOfEntry[i] = b;
            _bucketStart[b + 1]++;
        }
        for (var b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        // Place each entry using the start counters as write cursors, then shift them back.
        for (var i = 0; i < _entryCount; i++) _sorted[_bucketStart[_bucketOfEntry[i]]++] = _entries[i];
        for (var b = buckets; b > 0; b--) _bucketStart[b] = _bucketStart[b - 1];
        _bucketStart[0] = 0;
    }

    private static bool IsFinite(in Aabb b) =>
        float.IsFinite(b.Min.X + b.Min.Y + b.Min.Z) && float.IsFinite(b.Max.X + b.Max.Y + b.Max.Z);

    private int Hash(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & _mask;

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCell), -CellLimit, CellLimit);

    private CellRange RangeOf(Vector3 min, Vector3 max) => new()
    {
        X0 = Cell(min.X), Y0 = Cell(min.Y), Z0 = Cell(min.Z),
        X1 = Cell(max.X), Y1 = Cell(max.Y), Z1 = Cell(max.Z),
    };

    private void GrowEntries()
    {
        var size = _entries.Length * 2;
        Array.Resize(ref _entries, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _bucketOfEntry, size);
        // The bucket starts for that many entries, made with them.
        var buckets = 16;
        while (buckets < size * 2) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
    }

    private void EnsureItemCapacity(int n)
    {
        if (_ranges.Length >= n) return;
        var size = Math.Max(n, _ranges.Length * 2);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _isLarge, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _loose, size);
    }
}
