using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine.Levels;

/// <summary>Turns the JSON values of a level file into field values of the types the fields declare.</summary>
/// <remarks>References ({ "ref": "Player/Stack" }) are resolved against <c>scope</c>, the root of the level or prefab the value came from.</remarks>
internal sealed partial class LevelValueReader(LevelSource source, SceneObject scope)
{
    /// <summary>Sets the fields named in <paramref name="fields"/> (a JSON object) on <paramref name="target"/>.</summary>
    public void SetFields(object target, JsonElement fields, LevelPath path)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw Mismatch(fields, "an object of field names and values", path);
        var plan = FieldCopier.PlanOf(target.GetType());
        // Fields already set, by their place in the plan; names are compared in the document, not read out.
        var seen = plan.Length <= 64 ? null : new bool[plan.Length];
        var seenBits = 0UL;
        foreach (var property in fields.EnumerateObject())
        {
            var index = FindField(plan, property);
            if (index < 0) throw Fail(path.Child(property.Name), UnknownField(target.GetType(), property.Name, plan));
            if (seen is null ? (seenBits & (1UL << index)) != 0 : seen[index]) throw Fail(path.Child(property.Name), "the field is given twice");
            if (seen is null) seenBits |= 1UL << index;
            else seen[index] = true;
            var field = plan[index];
            field.SetValue(target, Read(property.Value, field.FieldType, path.Child(field.Name)));
        }
    }

    /// <summary>The value of <paramref name="v"/> as type <paramref name="t"/>.</summary>
    public object? Read(JsonElement v, Type t, LevelPath path)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null) return v.ValueKind == JsonValueKind.Null ? null : Read(v, underlying, path);
        if (LevelFieldConverters.TryGet(t, out var convert)) return Convert(convert, v, path);
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? throw Fail(path, $"expected {Expected(t)}, got null") : null;
        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Mismatch(v, "a string", path);
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Mismatch(v, "true or false", path);
        if (IsNumber(t)) return ReadNumber(v, t, path);
        if (t.IsEnum) return ReadEnum(v, t, path);
        if (TryReadEngineValue(v, t, path, out var value)) return value;
        return ReadComposite(v, t, path);
    }

    private object? Convert(Func<JsonElement, object?> convert, JsonElement v, LevelPath path)
    {
        try { return convert(v); }
        catch (FormatException e) { throw Fail(path, e.Message); }
    }

    private static bool IsNumber(Type t) => t.IsPrimitive && t != typeof(bool) && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr)
        || t == typeof(decimal);

    private object ReadNumber(JsonElement v, Type t, LevelPath path)
    {
        var whole = t != typeof(float) && t != typeof(double) && t != typeof(decimal);
        if (v.ValueKind != JsonValueKind.Number) throw Mismatch(v, whole ? "a whole number" : "a number", path);
        if (t == typeof(double)) return FiniteDouble(v, path);
        if (t == typeof(decimal)) return v.TryGetDecimal(out var d) ? d : throw Fail(path, $"{v.GetRawText()} is out of range for Decimal");
        if (t == typeof(float)) return FiniteFloat(v, path);
        if (t == typeof(ulong) && v.TryGetUInt64(out var big)) return big;
        if (!v.TryGetInt64(out var n)) throw Mismatch(v, "a whole number", path);
        try { return System.Convert.ChangeType(n, t, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Fail(path, $"{n} is out of range for {t.Name}"); }
    }

    // A number too large for the type would parse as an infinity, and one infinite position poisons every distance
    // and path the game measures from it: such numbers are refused like any other value out of range.
    private double FiniteDouble(JsonElement v, LevelPath path) =>
        v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Fail(path, $"{v.GetRawText()} is too large for a double");

    /// <summary>The number <paramref name="v"/> as a finite float; a value beyond the float range is an error at <paramref name="path"/>.</summary>
    private float FiniteFloat(JsonElement v, LevelPath path) =>
        TryFiniteFloat(v, out var f) ? f : throw Fail(path, $"{v.GetRawText()} is too large for a float");

    private static bool TryFiniteFloat(JsonElement v, out float f)
    {
        f = v.TryGetDouble(out var d) ? (float)d : float.PositiveInfinity;
        return float.IsFinite(f);
    }

    private object ReadEnum(JsonElement v, Type t, LevelPath path)
    {
        var names = string.Join(", ", Enum.GetNames(t));
        var expected = $"one of {t.Name}'s names ({names})";
        if (v.ValueKind != JsonValueKind.String) throw Mismatch(v, expected, path);
        var s = v.GetString()!;
        var numeric = s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-' || s[0] == '+');
        if (!numeric && Enum.TryParse(t, s, ignoreCase: false, out var value)
            && (t.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(t, value!)))
            return value!;
        throw Mismatch(v, expected, path);
    }

    private static int FindField(FieldInfo[] plan, JsonProperty property)
    {
        for (var i = 0; i < plan.Length; i++)
            if (property.NameEquals(plan[i].Name)) return i;
        return -1;
    }

    private static string UnknownField(Type type, string name, FieldInfo[] plan)
    {
        var hidden = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (hidden is not null)
            return $"{type.Name}.{name} is not a scene field; only public and [SerializeField] fields (not readonly, not [NonSerialized]) can be set";
        var known = new List<string>();
        foreach (var f in plan) known.Add(f.Name);
        return known.Count == 0
            ? $"{type.Name} has no field '{name}' (it has no scene fields)"
            : $"{type.Name} has no field '{name}' (its scene fields: {string.Join(", ", known)})";
    }

    private static string Expected(Type t) => t == typeof(bool) ? "true or false" : IsNumber(t) ? "a number" : $"a {t.Name}";

    private LevelFormatException Mismatch(JsonElement v, string expected, LevelPath path) =>
        Fail(path, $"expected {expected}, got {JsonText.Describe(v)}");

    private LevelFormatException Fail(LevelPath path, string problem) => source.Error(path.ToString(), problem);
}
