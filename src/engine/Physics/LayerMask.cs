namespace Engine.Physics;

/// <summary>A set of physics layers, one bit per layer; converts to and from its integer value.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits of the mask.</summary>
    public int Value { readonly get; set; }

    /// <summary>Creates a mask from its bits.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>True when the mask includes <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The index of a named layer, or −1.</summary>
    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    /// <summary>The name of a layer index, or an empty text.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; an unknown name is an error, so a typo cannot silently match nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named \"{name}\". Known layers: {Layers.KnownNames()}.", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <inheritdoc />
    public readonly bool Equals(LayerMask other) => Value == other.Value;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    /// <inheritdoc />
    public override readonly int GetHashCode() => Value;

    /// <inheritdoc />
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
