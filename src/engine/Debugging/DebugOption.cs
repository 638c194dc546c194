using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Engine.Ui;

namespace Engine.Debugging;

/// <summary>One property or action of an options object, as the debug panel lists it: group, label, order, range and step.</summary>
/// <remarks>
/// Groups come from <see cref="CategoryAttribute"/> ("Other" without one), labels from <see cref="OptionDisplayNameAttribute"/>
/// (else the member name), order from <see cref="OptionSortAttribute"/>. A number without <see cref="OptionNumberRangeAttribute"/>
/// takes any value of its type; without <see cref="OptionIncrementAttribute"/> it steps by 1.
/// </remarks>
public sealed class DebugOption
{
    /// <summary>The group of options without a category.</summary>
    public const string DefaultCategory = "Other";

    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private DebugOption(object container, MemberInfo member, DebugOptionKind kind)
    {
        Container = container;
        Name = member.Name;
        Kind = kind;
        DisplayName = member.GetCustomAttribute<OptionDisplayNameAttribute>()?.DisplayName ?? member.Name;
        Category = member.GetCustomAttribute<CategoryAttribute>()?.Category ?? DefaultCategory;
        Sort = member.GetCustomAttribute<OptionSortAttribute>()?.Priority ?? 0;
        _property = member as PropertyInfo;
        _method = member as MethodInfo;
        if (kind != DebugOptionKind.Number) return;
        var type = _property!.PropertyType;
        IsInteger = type == typeof(int);
        var range = member.GetCustomAttribute<OptionNumberRangeAttribute>();
        Min = range?.Min ?? (IsInteger ? int.MinValue : double.MinValue);
        Max = range?.Max ?? (IsInteger ? int.MaxValue : double.MaxValue);
        Increment = member.GetCustomAttribute<OptionIncrementAttribute>()?.Increment ?? 1.0;
    }

    /// <summary>The options object the option belongs to.</summary>
    public object Container { get; }

    /// <summary>The member's name (what --debug-set takes).</summary>
    public string Name { get; }

    /// <summary>The label shown.</summary>
    public string DisplayName { get; }

    /// <summary>The group.</summary>
    public string Category { get; }

    /// <summary>The order within the group.</summary>
    public int Sort { get; }

    /// <summary>What the option is.</summary>
    public DebugOptionKind Kind { get; }

    /// <summary>True for a number option that can be written.</summary>
    public bool CanWrite => Kind == DebugOptionKind.Number && _property!.CanWrite && _property.SetMethod!.IsPublic;

    /// <summary>True when the number is a whole number.</summary>
    public bool IsInteger { get; }

    /// <summary>The least value of a number.</summary>
    public double Min { get; }

    /// <summary>The greatest value of a number.</summary>
    public double Max { get; }

    /// <summary>One step of a number.</summary>
    public double Increment { get; }

    /// <summary>The options of <paramref name="container"/>: its public readable properties and parameterless public methods.</summary>
    /// <remarks>Groups stand in the order their first member is declared; within a group, by <see cref="Sort"/>, then label.</remarks>
    public static List<DebugOption> Of(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var list = new List<DebugOption>();
        var type = container.GetType();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
            var number = p.PropertyType == typeof(int) || p.PropertyType == typeof(float) || p.PropertyType == typeof(double);
            list.Add(new DebugOption(container, p, number ? DebugOptionKind.Number : DebugOptionKind.Text));
        }
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (m.IsSpecialName || m.GetParameters().Length > 0 || m.ReturnType != typeof(void)) continue;
            list.Add(new DebugOption(container, m, DebugOptionKind.Action));
        }
        var groups = new List<string>();
        foreach (var option in list)
            if (!groups.Contains(option.Category)) groups.Add(option.Category);
        list.Sort((a, b) =>
        {
            var c = groups.IndexOf(a.Category).CompareTo(groups.IndexOf(b.Category));
            if (c == 0) c = a.Sort.CompareTo(b.Sort);
            return c != 0 ? c : string.CompareOrdinal(a.DisplayName, b.DisplayName);
        });
        return list;
    }

    /// <summary>The value now, as the panel shows it.</summary>
    public string ReadText()
    {
        if (Kind == DebugOptionKind.Action) return "";
        return _property!.GetValue(Container) switch
        {
            null => "",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var v => v.ToString() ?? "",
        };
    }

    /// <summary>The number now.</summary>
    public double ReadNumber() => Convert.ToDouble(_property!.GetValue(Container), CultureInfo.InvariantCulture);

    /// <summary>Writes a number, kept within the range (whole numbers rounded); the property's own rules apply after that.</summary>
    public void WriteNumber(double value)
    {
        if (!CanWrite) throw new InvalidOperationException($"The debug option {Name} cannot be written.");
        value = Math.Clamp(value, Min, Max);
        // Each branch boxed on its own: a conditional of the three would make them all doubles.
        object boxed;
        if (_property!.PropertyType == typeof(int)) boxed = (int)Math.Round(value);
        else if (_property.PropertyType == typeof(float)) boxed = (float)value;
        else boxed = value;
        _property.SetValue(Container, boxed);
    }

    /// <summary>Moves a number by <paramref name="steps"/> increments, within the range.</summary>
    public void Step(int steps) => WriteNumber(ReadNumber() + steps * Increment);

    /// <summary>Runs an action.</summary>
    public void Invoke()
    {
        if (Kind != DebugOptionKind.Action) throw new InvalidOperationException($"The debug option {Name} is not an action.");
        _method!.Invoke(Container, null);
    }

    /// <summary>Reads a value typed by a person for this option; false with the reason when it is not one it takes.</summary>
    public bool TryParse(string text, out double value, out string? error)
    {
        value = 0;
        error = null;
        if (Kind == DebugOptionKind.Action) { error = $"{Name} is an action, not a value"; return false; }
        if (!CanWrite) { error = $"{Name} is read-only"; return false; }
        var ok = IsInteger
            ? int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && (value = n) == n
            : double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
        if (ok && value >= Min && value <= Max) return true;
        var kind = IsInteger ? "a whole number" : "a number";
        error = string.Create(CultureInfo.InvariantCulture, $"{Name} takes {kind} from {Min} to {Max}, got '{text}'");
        return false;
    }
}
