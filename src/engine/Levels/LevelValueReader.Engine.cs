/*
 * Converts JSON values to engine types such as vectors, colours, materials, layer masks, sprites
 * and object references. TryReadEngineValue chooses the reader by the field's type; false means
 * only that the type is not handled here, since a bad value throws with its path. Fixed-size
 * number arrays all pass through Floats, while materials and sprites are read key by key and
 * refuse unknown keys.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Levels;

internal sealed partial class LevelValueReader
{
    private bool TryReadEngineValue(JsonElement v, Type t, LevelPath path, out object? value)
    {
        value = null;
        // One scratch buffer serves several cases. The slice handed to Floats sets how many
        // numbers the array must have, so f[..2] accepts [1, 2] and refuses [1, 2, 3].
        Span<float> f = stackalloc float[4];
        if (t == typeof(Vector2)) { Floats(v, f[..2], "[x, y]", path); value = new Vector2(f[0], f[1]); }
        else if (t == typeof(Vector3)) { Floats(v, f[..3], "[x, y, z]", path); value = new Vector3(f[0], f[1], f[2]); }
        else if (t == typeof(Vector4)) { Floats(v, f, "[x, y, z, w]", path); value = new Vector4(f[0], f[1], f[2], f[3]); }
        else if (t == typeof(Quaternion)) value = MathX.FromEuler(ReadVector3(v, "Euler angles in degrees [x, y, z]", path));
        else if (t == typeof(Rect)) { Floats(v, f, "[x, y, width, height]", path); value = new Rect(f[0], f[1], f[2], f[3]); }
        else if (t == typeof(Color)) value = ReadColor(v, path);
        else if (t == typeof(Material)) value = ReadMaterial(v, path);
        else if (t == typeof(LayerMask)) value = ReadLayerMask(v, path);
        else if (t == typeof(Sprite)) value = ReadSprite(v, path);
        else if (t == typeof(Mesh)) value = Mesh.FromPrimitive((PrimitiveType)ReadEnum(v, typeof(PrimitiveType), path));
        else if (t == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t))
            value = ReadReference(v, t, path);
        else return false;
        return true;
    }

    /// <summary>A vector given as [x, y, z].</summary>
    public Vector3 ReadVector3(JsonElement v, string expected, LevelPath path)
    {
        Span<float> f = stackalloc float[3];
        Floats(v, f, expected, path);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>A pair given as [x, y].</summary>
    public Vector2 ReadVector2(JsonElement v, LevelPath path)
    {
        Span<float> f = stackalloc float[2];
        Floats(v, f, "[x, y]", path);
        return new Vector2(f[0], f[1]);
    }

    // The numbers of an array of exactly result.Length numbers.
    private void Floats(JsonElement v, Span<float> result, string expected, LevelPath path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != result.Length) throw Mismatch(v, expected, path);
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A bad element is reported at its own index: for [1, "a", 3] the path ends in [1],
            // while a wrong length is reported at the array itself.
            if (item.ValueKind != JsonValueKind.Number) throw Mismatch(item, "a number", path.Index(i));
            if (!TryFiniteFloat(item, out result[i])) throw Fail(path.Index(i), $"{item.GetRawText()} is too large for a float");
            i++;
        }
    }

    private Color ReadColor(JsonElement v, LevelPath path)
    {
        const string expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1";
        // The '#' is tested apart from the parse, so hex digits without it are refused whatever
        // TryParseHex makes of them.
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString(), out var c) && v.GetString()!.StartsWith('#') ? c : throw Mismatch(v, expected, path);
        // GetArrayLength throws on anything but an array, so other kinds count as length 0 and
        // fail the test below like an array of the wrong size.
        var n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        if (n is not (3 or 4)) throw Mismatch(v, expected, path);
        Span<float> f = stackalloc float[4];
        Floats(v, f[..n], expected, path);
        // Three numbers mean an opaque colour: [1, 0, 0] gets alpha 1.
        return new Color(f[0], f[1], f[2], n == 4 ? f[3] : 1f);
    }

    private Material ReadMaterial(JsonElement v, LevelPath path)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Mismatch(v, "a material { \"color\": \"#RRGGBB\" }", path);
        // Starting from white makes "color" optional, so even {} is a valid material; when "color"
        // is given twice, the last one stands.
        var material = new Material(Color.White);
        foreach (var p in v.EnumerateObject())
        {
            var at = path.Child(p.Name);
            switch (p.Name)
            {
                case "color": material.Color = ReadColor(p.Value, at); break;
                case "name": material.Name = (string?)Read(p.Value, typeof(string), at) ?? material.Name; break;
                case "colors": ReadNamedColors(material, p.Value, at); break;
                default: throw Fail(at, "a material has only \"color\", \"name\" and \"colors\"");
            }
        }
        return material;
    }

    // Named colours of a material, such as a sky material's "_TopColor": { "_TopColor": "#5AAFEA" }.
    private void ReadNamedColors(Material material, JsonElement v, LevelPath path)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Mismatch(v, "named colours { \"_TopColor\": \"#RRGGBB\" }", path);
        foreach (var p in v.EnumerateObject()) material.SetColor(p.Name, ReadColor(p.Value, path.Child(p.Name)));
    }

    private LayerMask ReadLayerMask(JsonElement v, LevelPath path)
    {
        var expected = $"a layer mask: layer names [\"Ground\", \"Barrier\"] or the mask's bits as a number (layers: {Layers.KnownNames()})";
        // The number must fit a signed 32-bit integer, so a mask with the top bit set is written
        // negative: -1 sets all 32 bits, while 4294967295 is refused.
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetInt32(out var bits) ? new LayerMask(bits) : throw Mismatch(v, expected, path);
        if (v.ValueKind == JsonValueKind.String) return new LayerMask(1 << LayerOf(v, expected, path));
        if (v.ValueKind != JsonValueKind.Array) throw Mismatch(v, expected, path);
        // Layers are combined by their bits: layers 0 and 3 give 1 | 8 = 9. A repeated name
        // changes nothing, and an empty array gives the mask 0.
        var mask = 0;
        var i = 0;
        foreach (var item in v.EnumerateArray()) mask |= 1 << LayerOf(item, expected, path.Index(i++));
        return new LayerMask(mask);
    }

    /// <summary>
    /// A negative layer must not reach the shift: C# uses only the low five bits of the count, so 1
    /// &lt;&lt; -1 would silently set bit 31.
    /// </summary>
    private int LayerOf(JsonElement v, string expected, LevelPath path) =>
        v.ValueKind == JsonValueKind.String && Layers.NameToLayer(v.GetString()!) is var layer and >= 0 ? layer : throw Mismatch(v, expected, path);

    private Sprite ReadSprite(JsonElement v, LevelPath path)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Mismatch(v, "a sprite { \"name\": ..., \"texture\": ..., \"cornerRadius\": ..., \"outlineWidth\": ... }", path);
        // Values are gathered first because the constructor takes them together, so key order does
        // not matter and missing keys keep these defaults. A null from Read keeps the name
        // "Sprite" but leaves the texture null.
        string name = "Sprite";
        string? texture = null;
        float radius = 0f, outline = 0f;
        foreach (var p in v.EnumerateObject())
        {
            var at = path.Child(p.Name);
            switch (p.Name)
            {
                case "name": name = (string?)Read(p.Value, typeof(string), at) ?? name; break;
                case "texture": texture = (string?)Read(p.Value, typeof(string), at); break;
                // The cast unboxes, so Read has to return exactly a float here; a boxed double
                // would throw InvalidCastException.
                case "cornerRadius": radius = (float)Read(p.Value, typeof(float), at)!; break;
                case "outlineWidth": outline = (float)Read(p.Value, typeof(float), at)!; break;
                default: throw Fail(at, "a sprite has only \"name\", \"texture\", \"cornerRadius\" and \"outlineWidth\"");
            }
        }
        return new Sprite(name, texture, radius, outline);
    }
}
