using Engine;
using Engine.Debugging;

namespace Game.Scripts.Debugging;

public partial class DebugOptions
{
    /// <summary>The option's label in the debug panel.</summary>
    public sealed class DisplayNameAttribute(string displayName) : OptionDisplayNameAttribute(displayName);

    /// <summary>The step of a number option in the debug panel.</summary>
    public sealed class IncrementAttribute(double increment) : OptionIncrementAttribute(increment);

    /// <summary>The range of a number option in the debug panel.</summary>
    public sealed class NumberRangeAttribute(double min, double max) : OptionNumberRangeAttribute(min, max);

    /// <summary>The option's place within its group in the debug panel.</summary>
    public sealed class SortAttribute(int priority) : OptionSortAttribute(priority);
}
