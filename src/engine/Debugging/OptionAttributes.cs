namespace Engine.Debugging;

/// <summary>The label the debug panel shows for an option instead of its member name.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class OptionDisplayNameAttribute(string displayName) : Attribute
{
    /// <summary>The label.</summary>
    public string DisplayName { get; } = displayName;
}

/// <summary>How much one − or + step of the debug panel changes a number option.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class OptionIncrementAttribute(double increment) : Attribute
{
    /// <summary>The step.</summary>
    public double Increment { get; } = increment;
}

/// <summary>The values the debug panel lets a number option take.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class OptionNumberRangeAttribute(double min, double max) : Attribute
{
    /// <summary>The least value.</summary>
    public double Min { get; } = min;

    /// <summary>The greatest value.</summary>
    public double Max { get; } = max;
}

/// <summary>Where an option stands among the others of its group: lower first, then by name.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public class OptionSortAttribute(int priority) : Attribute
{
    /// <summary>The priority.</summary>
    public int Priority { get; } = priority;
}
