using System.Runtime.CompilerServices;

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
        ValidateType(typeof(M));
        var current = Current;
        // M is bool once validated; reinterpreting avoids boxing on reads made every frame.
        return Unsafe.As<bool, M>(ref current);
    }

    /// <inheritdoc/>
    public override bool Set<M>(M value)
    {
        ValidateType(typeof(M));
        var next = Unsafe.As<M, bool>(ref value);
        if (next == Current) return false;
        Current = next;
        IsDirty = true;
        return true;
    }

    /// <inheritdoc/>
    public override Type GetStatType() => typeof(bool);
}
