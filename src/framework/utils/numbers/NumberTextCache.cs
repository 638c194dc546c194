namespace ZorvanUtils;

/// <summary>Texts of the whole numbers 0 to a limit, made a block at a time the first time one of the block is asked for.</summary>
/// <remarks>Frame thread only. Keeps a counter that changes every frame, or a total that grows, from making a new string each time.</remarks>
internal sealed class NumberTextCache
{
    /// <summary>Numbers made together when one of them is first asked for.</summary>
    public const int BlockSize = 1024;

    private readonly Func<int, string> _format;
    private readonly string[]?[] _blocks;

    /// <summary>A cache for 0 to <paramref name="count"/> − 1, each text made by <paramref name="format"/>.</summary>
    public NumberTextCache(int count, Func<int, string> format)
    {
        _format = format;
        _blocks = new string[]?[(count + BlockSize - 1) / BlockSize];
    }

    /// <summary>The highest number plus one that is kept.</summary>
    public int Count => _blocks.Length * BlockSize;

    /// <summary>True when <paramref name="value"/> is kept.</summary>
    public bool Holds(long value) => value >= 0 && value < Count;

    /// <summary>The text of <paramref name="value"/>, which <see cref="Holds"/> must accept.</summary>
    public string this[long value]
    {
        get
        {
            var block = (int)(value / BlockSize);
            var texts = _blocks[block] ??= Make(block);
            return texts[value % BlockSize];
        }
    }

    /// <summary>Forgets every text made so far.</summary>
    public void Clear() => Array.Clear(_blocks);

    private string[] Make(int block)
    {
        var texts = new string[BlockSize];
        for (var i = 0; i < BlockSize; i++) texts[i] = _format(block * BlockSize + i);
        return texts;
    }
}
