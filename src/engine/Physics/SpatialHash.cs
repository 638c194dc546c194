using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Uniform grid broad phase over the colliders' world boxes, brought up to date each physics step. Each collider is
/// entered in every cell its box covers; a pair is reported only from the cell that holds the least corner of the two
/// boxes' overlap, so it comes out once without a set. A step that says which boxes were written re-enters only the
/// colliders that changed cells and merges them into the sorted grid, and keeps the pairs the cells give between
/// steps; the result is the grid a full build makes. Colliders covering very many cells (floors) are kept in a short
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
        /// <summary>Bits 1, 2, 4: the cell is the collider's first along x, y, z.</summary>
        public byte First;
        /// <summary>The place of the cell among the collider's cells, in the order they are entered.</summary>
        public byte Local;

        public static Entry At(int x, int y, int z, int item, in CellRange r, int local) => new()
        {
            X = x, Y = y, Z = z, Item = item, Local = (byte)local,
            First = (byte)((x == r.X0 ? 1 : 0) | (y == r.Y0 ? 2 : 0) | (z == r.Z0 ? 4 : 0)),
        };

        public readonly bool SameCell(in Entry o) => ((X ^ o.X) | (Y ^ o.Y) | (Z ^ o.Z)) == 0;
    }

    /// <summary>
    /// Two colliders sharing a cell that holds where the overlap of their boxes would begin: the pairs the cells can
    /// give, whatever the boxes' exact places. Kept in the order the cells give them (by bucket, then by the entries'
    /// order within it), which the key spells out.
    /// </summary>
    private struct Candidate : IComparable<Candidate>
    {
        public int A, B;
        /// <summary>Bucket and first collider; then the first collider's cell place and the second collider.</summary>
        public long High, Low;

        public static Candidate Of(int bucket, in Entry a, in Entry b) => new()
        {
            A = a.Item, B = b.Item,
            High = ((long)bucket << 32) | (uint)a.Item,
            Low = ((long)a.Local << 32) | (uint)b.Item,
        };

        public readonly int CompareTo(Candidate o) => High != o.High ? High.CompareTo(o.High) : Low.CompareTo(o.Low);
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
    // The buckets holding more than one entry, in order, and how many there are.
    private int[] _crowded = new int[513];
    private int _crowdedCount;
    private bool _built;
    // The pairs the cells can give, in order, with room for the next list and for the changed colliders' new ones.
    private Candidate[] _candidates = new Candidate[256];
    private Candidate[] _nextCandidates = new Candidate[256];
    private Candidate[] _newCandidates = new Candidate[64];
    private int _candidateCount;
    // The large colliders' pairs, found before the cells' ones.
    private IndexPair[] _largePairs = new IndexPair[64];
    // Colliders whose cells changed in this build, and the new entries of those, with their sort keys.
    private bool[] _changed = new bool[64];
    private int[] _changedItems = new int[64];
    private int _changedCount;
    private bool[] _omitted = new bool[64];
    private Entry[] _fresh = new Entry[64];
    private long[] _freshKeys = new long[64];
    private Entry[] _freshSpare = new Entry[64];
    private long[] _freshSpareKeys = new long[64];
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
    /// <remarks>
    /// Given <paramref name="moved"/>, each position still holds the collider it held at the last build and only those
    /// marked may have a new box: only the colliders that changed cells are entered again and merged in. The grid
    /// comes out as a full build makes it.
    /// </remarks>
    public void Build(Aabb[] boxes, int count, float cellSize, bool[]? moved = null)
    {
        var reuse = moved is not null && _built && boxes == _boxes && count == _count && cellSize == _cellSize;
        _boxes = boxes;
        _count = count;
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        var n = count;
        EnsureItemCapacity(n);
        for (var k = 0; k < _looseCount; k++) _loose[_looseItems[k]] = false;
        _looseCount = 0;
        _largeCount = 0;
        _changedCount = 0;
        var entryCount = reuse ? _entryCount : 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            ref readonly var box = ref boxes[i];
            if (reuse && !moved![i])
            {
                // The same box in the same cells as at the last build.
                if (_omitted[i]) continue;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
                if (_isLarge[i]) AddLarge(i);
                continue;
            }
            var range = default(CellRange);
            var large = false;
            // A collider thrown to infinity (or NaN) by game code is left out rather than spoil the grid's bounds.
            var omitted = !IsFinite(box);
            if (!omitted)
            {
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
                range = RangeOf(box.Min, box.Max);
                large = range.Count > MaxCellsPerItem;
                if (large) AddLarge(i);
            }
            if (reuse)
            {
                if (omitted == _omitted[i] && large == _isLarge[i] && range.SameAs(_ranges[i])) continue;
                if (!_omitted[i] && !_isLarge[i]) entryCount -= (int)_ranges[i].Count;
                if (!omitted && !large) entryCount += (int)range.Count;
                _changed[i] = true;
                _changedItems[_changedCount++] = i;
            }
            _ranges[i] = range;
            _isLarge[i] = large;
            _omitted[i] = omitted;
        }
        WorldMin = n > 0 ? min : Vector3.Zero;
        WorldMax = n > 0 ? max : Vector3.Zero;
        _built = true;
        if (reuse && _changedCount == 0) return;
        if (reuse && BucketsFor(entryCount) == _mask + 1 && entryCount <= _entries.Length * 3 / 4 && MergeChanged(entryCount)) return;
        for (var k = 0; k < _changedCount; k++) _changed[_changedItems[k]] = false;
        _entryCount = 0;
        for (var i = 0; i < n; i++)
            if (!_omitted[i] && !_isLarge[i]) AddEntries(i, _ranges[i]);
        // Grown while the arena is being built rather than when a match adds a few more: a fuller grid than this
        // makes room for twice as many entries now.
        if (_entryCount > _entries.Length * 3 / 4) GrowEntries();
        SortIntoBuckets();
        FindAllCandidates();
    }

    /// <summary>
    /// Takes the entries of the changed colliders out of the sorted grid and merges in their new ones, in the order of
    /// a full build (by bucket, then collider, then cell); false, changing nothing, when too many changed for that to pay.
    /// </summary>
    private bool MergeChanged(int entryCount)
    {
        var fresh = 0;
        for (var k = 0; k < _changedCount; k++)
        {
            var item = _changedItems[k];
            if (!_omitted[item] && !_isLarge[item]) fresh += (int)_ranges[item].Count;
        }
        if (fresh > entryCount / 4) return false;
        if (_fresh.Length < fresh)
        {
            _fresh = new Entry[Math.Max(fresh, _fresh.Length * 2)];
            _freshKeys = new long[_fresh.Length];
        }
        var f = 0;
        for (var k = 0; k < _changedCount; k++)
        {
            var item = _changedItems[k];
            if (_omitted[item] || _isLarge[item]) continue;
            var r = _ranges[item];
            var first = f;
            for (var x = r.X0; x <= r.X1; x++)
                for (var y = r.Y0; y <= r.Y1; y++)
                    for (var z = r.Z0; z <= r.Z1; z++)
                    {
                        // The position in the list breaks ties, so the sort keeps the order of a full build within a bucket.
                        _freshKeys[f] = ((long)Hash(x, y, z) << 32) | (uint)f;
                        _fresh[f] = Entry.At(x, y, z, item, r, f - first);
                        f++;
                    }
        }
        SortFreshByBucket(f);
        var old = _sorted;
        var merged = _entries;
        var oldCount = _entryCount;
        int o = 0, fi = 0, m = 0;
        while (o < oldCount || fi < f)
        {
            if (o < oldCount && _changed[old[o].Item])
            {
                o++;
                continue;
            }
            bool takeOld;
            int bucket;
            if (o == oldCount)
            {
                takeOld = false;
                bucket = (int)(_freshKeys[fi] >> 32);
            }
            else
            {
                var oldBucket = Hash(old[o].X, old[o].Y, old[o].Z);
                if (fi == f) takeOld = true;
                else
                {
                    var freshBucket = (int)(_freshKeys[fi] >> 32);
                    takeOld = oldBucket < freshBucket || (oldBucket == freshBucket && old[o].Item < _fresh[fi].Item);
                }
                bucket = takeOld ? oldBucket : (int)(_freshKeys[fi] >> 32);
            }
            merged[m] = takeOld ? old[o++] : _fresh[fi++];
            _bucketOfEntry[m++] = bucket;
        }
        _sorted = merged;
        _entries = old;
        _entryCount = m;
        CountBuckets(_mask + 1, listCrowded: false);
        UpdateCandidates(f);
        for (var k = 0; k < _changedCount; k++) _changed[_changedItems[k]] = false;
        return true;
    }

    /// <summary>Sorts the first <paramref name="count"/> new entries by bucket, keeping their order within a bucket.</summary>
    /// <remarks>A byte of the bucket number at a time (a radix sort): a step's few hundred take a few passes.</remarks>
    private void SortFreshByBucket(int count)
    {
        if (_freshSpare.Length < _fresh.Length)
        {
            _freshSpare = new Entry[_fresh.Length];
            _freshSpareKeys = new long[_fresh.Length];
        }
        Span<int> starts = stackalloc int[257];
        var bits = BitOperations.Log2((uint)(_mask + 1));
        for (var shift = 32; shift < 32 + bits; shift += 8)
        {
            starts.Clear();
            for (var i = 0; i < count; i++) starts[((int)(_freshKeys[i] >> shift) & 255) + 1]++;
            for (var d = 0; d < 256; d++) starts[d + 1] += starts[d];
            for (var i = 0; i < count; i++)
            {
                var at = starts[(int)(_freshKeys[i] >> shift) & 255]++;
                _freshSpareKeys[at] = _freshKeys[i];
                _freshSpare[at] = _fresh[i];
            }
            (_fresh, _freshSpare) = (_freshSpare, _fresh);
            (_freshKeys, _freshSpareKeys) = (_freshSpareKeys, _freshKeys);
        }
    }

    private static int BucketsFor(int entries)
    {
        var buckets = 16;
        while (buckets < entries * 2) buckets <<= 1;
        return buckets;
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

    /// <summary>
    /// Appends every pair of colliders whose world boxes overlap and of which at least one is <paramref name="wanted"/>
    /// (right after a build: no collider is loose then).
    /// </summary>
    public void CollectPairs(List<IndexPair> pairs, bool[] wanted)
    {
        pairs.Clear();
        // The large colliders' pairs come last but are found first: that pass reads every box in order, which
        // leaves them in the cache for the cells' pairs, read in no order.
        var n = 0;
        for (var k = 0; k < _largeCount; k++)
        {
            var large = _large[k];
            ref readonly var box = ref _boxes[large];
            var largeWanted = wanted[large];
            for (var i = 0; i < _count; i++)
            {
                if (i == large || (_isLarge[i] && i < large) || !(largeWanted || wanted[i])) continue;
                if (!box.Overlaps(_boxes[i])) continue;
                if (n == _largePairs.Length) Array.Resize(ref _largePairs, n * 2);
                _largePairs[n++] = new IndexPair(large, i);
            }
        }
        for (var k = 0; k < _candidateCount; k++)
        {
            ref readonly var c = ref _candidates[k];
            if ((wanted[c.A] | wanted[c.B]) && OverlapsNoShortCut(_boxes[c.A], _boxes[c.B])) pairs.Add(new IndexPair(c.A, c.B));
        }
        for (var k = 0; k < n; k++) pairs.Add(_largePairs[k]);
    }

    /// <summary>Lists the candidates of every crowded bucket, in order.</summary>
    private void FindAllCandidates()
    {
        _candidateCount = 0;
        for (var r = 0; r < _crowdedCount; r++)
        {
            var b = _crowded[r];
            var end = _bucketStart[b + 1];
            for (var i = _bucketStart[b]; i < end; i++)
                for (var j = i + 1; j < end; j++)
                    if (IsCandidate(_sorted[i], _sorted[j]))
                        AddCandidate(ref _candidates, ref _candidateCount, Candidate.Of(b, _sorted[i], _sorted[j]));
        }
    }

    /// <summary>
    /// Drops the candidates of the changed colliders and merges in their new ones, found from the <paramref name="fresh"/>
    /// new entries in their buckets.
    /// </summary>
    private void UpdateCandidates(int fresh)
    {
        var added = 0;
        for (var k = 0; k < fresh; k++)
        {
            ref readonly var e = ref _fresh[k];
            var b = (int)(_freshKeys[k] >> 32);
            var end = _bucketStart[b + 1];
            for (var i = _bucketStart[b]; i < end; i++)
            {
                ref readonly var o = ref _sorted[i];
                // A pair of two changed colliders is taken from the first one's entries only.
                if (o.Item == e.Item || (_changed[o.Item] && o.Item < e.Item) || !IsCandidate(e, o)) continue;
                AddCandidate(ref _newCandidates, ref added, o.Item < e.Item ? Candidate.Of(b, o, e) : Candidate.Of(b, e, o));
            }
        }
        _newCandidates.AsSpan(0, added).Sort();
        var merged = _candidateCount + added;
        if (_nextCandidates.Length < merged) _nextCandidates = new Candidate[Math.Max(merged, _nextCandidates.Length * 2)];
        int m = 0, n = 0;
        for (var k = 0; k < _candidateCount; k++)
        {
            ref readonly var c = ref _candidates[k];
            if (_changed[c.A] || _changed[c.B]) continue;
            while (n < added && _newCandidates[n].CompareTo(c) < 0) _nextCandidates[m++] = _newCandidates[n++];
            _nextCandidates[m++] = c;
        }
        while (n < added) _nextCandidates[m++] = _newCandidates[n++];
        (_candidates, _nextCandidates) = (_nextCandidates, _candidates);
        _candidateCount = m;
    }

    /// <summary>Both entries lie in the same cell and, along each axis, it is the first cell of one of them.</summary>
    /// <remarks>
    /// Both boxes cover the cell, so it holds the least corner of their overlap (should they overlap) exactly when
    /// along each axis it is the first cell of one of the two: no box is needed to tell.
    /// </remarks>
    private static bool IsCandidate(in Entry a, in Entry b) => a.SameCell(b) & ((a.First | b.First) == 7);

    private static void AddCandidate(ref Candidate[] list, ref int count, in Candidate c)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = c;
    }

    private static bool OverlapsNoShortCut(in Aabb a, in Aabb b) =>
        (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X) & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y) & (a.Min.Z <= b.Max.Z) & (a.Max.Z >= b.Min.Z);

    private void AddLarge(int item)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = item;
    }

    private void AddEntries(int item, in CellRange r)
    {
        var first = _entryCount;
        for (var x = r.X0; x <= r.X1; x++)
            for (var y = r.Y0; y <= r.Y1; y++)
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (_entryCount == _entries.Length) GrowEntries();
                    _entries[_entryCount] = Entry.At(x, y, z, item, r, _entryCount - first);
                    _entryCount++;
                }
    }

    private void SortIntoBuckets()
    {
        var buckets = BucketsFor(_entryCount);
        _mask = buckets - 1;
        if (_bucketStart.Length < buckets + 1) NewBuckets(buckets * 2);
        for (var i = 0; i < _entryCount; i++) _bucketOfEntry[i] = Hash(_entries[i].X, _entries[i].Y, _entries[i].Z);
        CountBuckets(buckets, listCrowded: true);
        // Place each entry using the start counters as write cursors, then shift them back.
        for (var i = 0; i < _entryCount; i++) _sorted[_bucketStart[_bucketOfEntry[i]]++] = _entries[i];
        for (var b = buckets; b > 0; b--) _bucketStart[b] = _bucketStart[b - 1];
        _bucketStart[0] = 0;
    }

    /// <summary>Counts the entries of each bucket (from <see cref="_bucketOfEntry"/>) and turns the counts into the buckets' starts.</summary>
    /// <remarks>With <paramref name="listCrowded"/>, also lists the buckets holding more than one entry, for a full search of candidates.</remarks>
    private void CountBuckets(int buckets, bool listCrowded)
    {
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (var i = 0; i < _entryCount; i++) _bucketStart[_bucketOfEntry[i] + 1]++;
        _crowdedCount = 0;
        if (!listCrowded)
        {
            for (var b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
            return;
        }
        for (var b = 0; b < buckets; b++)
        {
            // Without a branch: whether a bucket is crowded is as good as random.
            _crowded[_crowdedCount] = b;
            _crowdedCount += _bucketStart[b + 1] >= 2 ? 1 : 0;
            _bucketStart[b + 1] += _bucketStart[b];
        }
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
        // As many candidates as entries, made with them: a grid seldom holds more. Changed colliders' new entries
        // are merged in only while they number at most a quarter of all.
        if (_candidates.Length < size) Array.Resize(ref _candidates, size);
        if (_nextCandidates.Length < size) Array.Resize(ref _nextCandidates, size);
        if (_newCandidates.Length < size / 2) Array.Resize(ref _newCandidates, size / 2);
        if (_fresh.Length < size / 4)
        {
            _fresh = new Entry[size / 4];
            _freshKeys = new long[size / 4];
            _freshSpare = new Entry[size / 4];
            _freshSpareKeys = new long[size / 4];
        }
        // The bucket starts for that many entries, made with them.
        var buckets = 16;
        while (buckets < size * 2) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1) NewBuckets(buckets);
    }

    private void NewBuckets(int buckets)
    {
        _bucketStart = new int[buckets + 1];
        _crowded = new int[buckets + 1];
    }

    private void EnsureItemCapacity(int n)
    {
        if (_ranges.Length >= n) return;
        var size = Math.Max(n, _ranges.Length * 2);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _isLarge, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _loose, size);
        Array.Resize(ref _changed, size);
        Array.Resize(ref _changedItems, size);
        Array.Resize(ref _omitted, size);
        Array.Resize(ref _largePairs, size);
    }
}
