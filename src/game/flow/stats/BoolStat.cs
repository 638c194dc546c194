namespace Tevalon.Plugins.TevStats.Models;

/// <summary>A boolean stat.</summary>
public class BoolStat : BaseStat
{
    /// <summary>Creates a stat holding <paramref name="current"/>.</summary>
    public BoolStat(bool current) => Current = current;

    /// <summary>The current value.</summary>
    public bool Current { get; set; }

    /// <inheritdoc/>
    public override M Get<M>()
    {
        // TODO
        return default!;
    }

    /// <inheritdoc/>
    public override bool Set<M>(M value)
    {
        // TODO
        return false;
    }

    /// <inheritdoc/>
    public override Type GetStatType() => typeof(bool);
}
