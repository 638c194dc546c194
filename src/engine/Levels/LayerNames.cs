namespace Engine;

/// <summary>The table of named physics layers (0 to 31) that level files may name instead of giving a number.</summary>
public static class LayerNames
{
    private static readonly string?[] Names = new string?[32];
    private static readonly object Gate = new();

    static LayerNames() => Names[0] = "Default";

    /// <summary>Names layer <paramref name="index"/>; a name may belong to one layer only.</summary>
    public static void Register(string name, int index)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), $"Layer {index} is outside 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer name cannot be empty.", nameof(name));
        lock (Gate)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != index)
                throw new InvalidOperationException($"Layer name '{name}' already belongs to layer {existing}.");
            Names[index] = name;
        }
    }

    /// <summary>The layer index of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        lock (Gate) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of layer <paramref name="index"/>, or null when it has none.</summary>
    public static string? NameOf(int index) => index is < 0 or > 31 ? null : Names[index];

    /// <summary>Every named layer as "name (index)", for error messages.</summary>
    internal static string Describe()
    {
        lock (Gate)
        {
            var parts = new List<string>();
            for (var i = 0; i < Names.Length; i++)
                if (Names[i] is { } n) parts.Add($"'{n}' ({i})");
            return string.Join(", ", parts);
        }
    }
}
