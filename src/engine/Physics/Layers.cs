namespace Engine.Physics;

/// <summary>The project's named physics layers (0 to 31); objects carry a layer index, masks select layers by bit.</summary>
/// <remarks>These are project settings shared by every world, like the tag list; levels refer to layers by name.</remarks>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;
    /// <summary>Layer of objects that set none.</summary>
    public const int Default = 0;
    /// <summary>Built-in layer for transparent effects.</summary>
    public const int TransparentFX = 1;
    /// <summary>Objects ray casts skip unless a mask names this layer.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Built-in water layer.</summary>
    public const int Water = 4;
    /// <summary>Built-in layer of interface objects.</summary>
    public const int UI = 5;
    /// <summary>Walkable floor pieces: items land on them and the navigation surface is built from them.</summary>
    public const int Ground = 6;
    /// <summary>Solid barriers that block the characters' movement and the navigation surface.</summary>
    public const int Barrier = 7;

    private static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
        Names[Ground] = "Ground";
        Names[Barrier] = "Barrier";
    }

    /// <summary>Names layer <paramref name="layer"/> (or renames it); built-in layers keep their names.</summary>
    public static void Define(int layer, string name)
    {
        CheckIndex(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer is Default or TransparentFX or IgnoreRaycast or Water or UI && Names[layer] != name)
            throw new ArgumentException($"Layer {layer} is built in as '{Names[layer]}' and cannot be renamed to '{name}'.", nameof(layer));
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        Names[layer] = name;
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>The names in use, for error messages.</summary>
    internal static string KnownNames()
    {
        var names = new List<string>();
        foreach (var n in Names) if (n is not null) names.Add($"\"{n}\"");
        return string.Join(", ", names);
    }

    internal static void CheckIndex(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer index lies between 0 and 31.");
    }
}
