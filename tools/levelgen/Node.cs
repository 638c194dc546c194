using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Pilewright.LevelGen;

/// <summary>Builders of the level file's JSON: objects, components, references and values.</summary>
internal static class Node
{
    /// <summary>A scene object.</summary>
    public static JsonObject Obj(string name, Vector3? position = null, Vector3? rotation = null, Vector3? scale = null,
        string? layer = null, string? tag = null, bool active = true)
    {
        var o = new JsonObject { ["name"] = name };
        if (tag is not null) o["tag"] = tag;
        if (layer is not null) o["layer"] = layer;
        if (!active) o["active"] = false;
        if (position is { } p && p != Vector3.Zero) o["position"] = V(p);
        if (rotation is { } r && r != Vector3.Zero) o["rotation"] = V(r);
        if (scale is { } s && s != Vector3.One) o["scale"] = V(s);
        return o;
    }

    /// <summary>A UI object with a rect.</summary>
    public static JsonObject Ui(string name, Vector2 size, Vector2? anchoredPosition = null)
    {
        var rect = new JsonObject { ["sizeDelta"] = V(size) };
        if (anchoredPosition is { } a) rect["anchoredPosition"] = V(a);
        return new JsonObject { ["name"] = name, ["rect"] = rect };
    }

    /// <summary>Marks an object inactive.</summary>
    public static JsonObject Inactive(this JsonObject obj)
    {
        obj["active"] = false;
        return obj;
    }

    /// <summary>Adds components to an object.</summary>
    public static JsonObject With(this JsonObject obj, params JsonObject[] components)
    {
        var list = obj["components"] as JsonArray ?? (JsonArray)(obj["components"] = new JsonArray());
        foreach (var c in components) list.Add(c);
        return obj;
    }

    /// <summary>Adds children to an object.</summary>
    public static JsonObject Add(this JsonObject obj, params JsonObject[] children)
    {
        var list = obj["children"] as JsonArray ?? (JsonArray)(obj["children"] = new JsonArray());
        foreach (var c in children) list.Add(c);
        return obj;
    }

    /// <summary>Adds children to an object.</summary>
    public static JsonObject Add(this JsonObject obj, IEnumerable<JsonObject> children) => obj.Add(children.ToArray());

    /// <summary>A component with its scene fields, given as name and value pairs.</summary>
    public static JsonObject Comp(string type, params (string Field, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        if (fields.Length == 0) return c;
        var f = new JsonObject();
        foreach (var (field, value) in fields) f[field] = value;
        c["fields"] = f;
        return c;
    }

    /// <summary>A reference to the object at <paramref name="path"/> from the level root, or to a component there.</summary>
    public static JsonObject Ref(string path, string? component = null)
    {
        var r = new JsonObject { ["ref"] = path };
        if (component is not null) r["component"] = component;
        return r;
    }

    /// <summary>A list of references.</summary>
    public static JsonArray Refs(IEnumerable<string> paths) => new(paths.Select(p => (JsonNode)Ref(p)).ToArray());

    /// <summary>A material.</summary>
    public static JsonObject Mat(string color, string name) => new() { ["color"] = color, ["name"] = name };

    /// <summary>A mesh renderer drawing a primitive.</summary>
    public static JsonObject Renderer(string mesh, string color, string material) =>
        Comp("MeshRenderer", ("Mesh", mesh), ("SharedMaterial", Mat(color, material)));

    /// <summary>A box collider.</summary>
    public static JsonObject Box(Vector3 size, Vector3? center = null, bool trigger = false) =>
        Comp("BoxCollider", ("Size", V(size)), ("Center", V(center ?? Vector3.Zero)), ("IsTrigger", trigger));

    /// <summary>A vector.</summary>
    public static JsonArray V(Vector3 v) => new(N(v.X), N(v.Y), N(v.Z));

    /// <summary>A pair.</summary>
    public static JsonArray V(Vector2 v) => new(N(v.X), N(v.Y));

    /// <summary>A number rounded to three decimals.</summary>
    public static JsonNode N(float x) => JsonValue.Create(Math.Round((double)x, 3))!;

    /// <summary>An array of strings.</summary>
    public static JsonArray Strings(params string[] values) => new(values.Select(v => (JsonNode)JsonValue.Create(v)!).ToArray());

    /// <summary>Text of a number for names ("01").</summary>
    public static string Two(int i) => i.ToString("00", CultureInfo.InvariantCulture);
}
