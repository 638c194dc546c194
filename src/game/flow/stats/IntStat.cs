using System.Runtime.CompilerServices;

namespace Tevalon.Plugins.TevStats.Models;

/// <summary>An integer stat clamped to [<see cref="Min"/>, <see cref="Max"/>].</summary>
public class IntStat : BaseStat
{
    /// <summary>Creates a stat holding <paramref name="min"/>.</summary>
    public IntStat(int min, int max) : this(min, max, min)
    {
    }

    /// <summary>Creates a stat holding <paramref name="current"/>.</summary>
    public IntStat(int min, int max, int current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    /// <summary>Least value.</summary>
    public int Min { get; set; }

    /// <summary>Greatest value.</summary>
    public int Max { get; set; }

    /// <summary>The current value.</summary>
    public int Current { get; set; }

    /// <inheritdoc/>
    public override M Get<M>()
    {
        ValidateType(typeof(M));
        var current = Current;
        // M is int once validated; reinterpreting avoids boxing on reads made every frame.
        return Unsafe.As<int, M>(ref current);
    }

    /// <inheritdoc/>
    public override bool Set<M>(M value)
    {
        ValidateType(typeof(M));
        var clamped = Math.Clamp(Unsafe.As<M, int>(ref value), Min, Max);
        if (clamped == Current) return false;
        Current = clamped;
        IsDirty = true;
        return true;
    }

    /// <inheritdoc/>
    public override Type GetStatType() => typeof(int);
}
