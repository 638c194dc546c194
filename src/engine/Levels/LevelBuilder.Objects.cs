/*
 * Turns the JSON of one scene object into its settings, components and children, reporting
 * problems with the source and JSON path. ApplySettings writes the object's own values, while
 * AddComponents creates and attaches components but only queues their field values in _pending and
 * their level checks in _checks. AddChildren hands each child to BuildObject, which carries the
 * building down the tree. Blocks are checked with CheckKeys before their values are read, and
 * later steps rely on that.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Physics;

namespace Engine.Levels;

internal sealed partial class LevelBuilder
{
    private static readonly string[] ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children", "prefab"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// The order is tied to the switch in ApplyRect, which picks the property by place in this
    /// list; change both together.
    /// </summary>
    private static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta"];

    /// <summary>
    /// Refuses a value that is not an object, an unknown key and a repeated key. JsonDocument keeps
    /// duplicate members, so a repeat would otherwise go unnoticed. The seen bits live in an int,
    /// so an allowed list can hold at most 32 keys.
    /// </summary>
    private static void CheckKeys(JsonElement e, LevelSource source, LevelPath path, string[] allowed, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw source.Error(path.ToString(), $"expected {what}, got {JsonText.Describe(e)}");
        // The keys seen so far, as bits of their places in the allowed list (which is short); the path of a key is
        // only written out for an error.
        var seen = 0;
        foreach (var p in e.EnumerateObject())
        {
            var index = IndexOf(allowed, p);
            // With the rect keys, "pivot" is at place 2 and sets bit 4; a second "pivot" finds
            // that bit set and is refused. The test for index >= 0 comes first because a shift by
            // -1 would pick bit 31.
            if (index >= 0 && (seen & (1 << index)) != 0) throw source.Error(path.Child(p.Name).ToString(), "the key is given twice");
            if (index < 0)
                throw source.Error(path.Child(p.Name).ToString(), $"unknown key '{p.Name}' ({what} may have: {string.Join(", ", allowed)})");
            seen |= 1 << index;
        }
    }

    // The key's place in the list, compared in the document rather than read out as a string.
    private static int IndexOf(string[] keys, JsonProperty p)
    {
        for (var i = 0; i < keys.Length; i++)
            if (p.NameEquals(keys[i])) return i;
        return -1;
    }

    /// <summary>
    /// Applies only the keys present, so an absent key leaves the object's current value alone.
    /// Names, components, children and prefabs are not handled here.
    /// </summary>
    private static void ApplySettings(Def d, SceneObject obj)
    {
        var e = d.Element;
        var values = new LevelValueReader(d.Source, obj);
        LevelPath At(string key) => d.Path.Child(key);
        // A tag that reads as null becomes "Untagged", so it resets the tag rather than leaving it
        // as it was.
        if (e.TryGetProperty("tag", out var tag)) obj.Tag = (string?)values.Read(tag, typeof(string), At("tag")) ?? "Untagged";
        if (e.TryGetProperty("layer", out var layer)) obj.Layer = ReadLayer(layer, d.Source, At("layer"));
        if (e.TryGetProperty("active", out var active)) obj.SetActive((bool)values.Read(active, typeof(bool), At("active"))!);
        if (e.TryGetProperty("position", out var position)) obj.Transform.LocalPosition = values.ReadVector3(position, "a position [x, y, z]", At("position"));
        if (e.TryGetProperty("rotation", out var rotation))
            obj.Transform.LocalRotation = MathX.FromEuler(values.ReadVector3(rotation, "Euler angles in degrees [x, y, z]", At("rotation")));
        if (e.TryGetProperty("scale", out var scale)) obj.Transform.LocalScale = values.ReadVector3(scale, "a scale [x, y, z]", At("scale"));
        if (e.TryGetProperty("rect", out var rect)) ApplyRect(rect, d.Source, At("rect"), obj.RectTransform, values);
    }

    private static void ApplyRect(JsonElement rect, LevelSource source, LevelPath path, RectTransform t, LevelValueReader values)
    {
        CheckKeys(rect, source, path, RectKeys, "a rect block");
        // The path is written out once, and each key's path is then a single step off that text.
        LevelPath written = path.ToString();
        foreach (var p in rect.EnumerateObject())
        {
            // Cannot be -1, because CheckKeys has already refused unknown keys; the default case
            // below is therefore place 4, "sizeDelta".
            var key = IndexOf(RectKeys, p);
            var v = values.ReadVector2(p.Value, written.Child(RectKeys[key]));
            switch (key)
            {
                case 0: t.AnchorMin = v; break;
                case 1: t.AnchorMax = v; break;
                case 2: t.Pivot = v; break;
                case 3: t.AnchoredPosition = v; break;
                default: t.SizeDelta = v; break;
            }
        }
    }

    /// <summary>
    /// Takes a whole number from 0 to 31 or a name whose lookup gives 0 or more. Anything else,
    /// such as 32, 1.5 or an unknown name, reaches the error, which lists the known names.
    /// </summary>
    private static int ReadLayer(JsonElement v, LevelSource source, LevelPath path)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= 0 and <= 31) return n;
        if (v.ValueKind == JsonValueKind.String && Layers.NameToLayer(v.GetString()!) is var i and >= 0) return i;
        throw source.Error(path.ToString(), $"expected a layer number from 0 to 31 or a layer name ({Layers.KnownNames()}), got {JsonText.Describe(v)}");
    }

    /// <summary>
    /// Adds the components in file order. A missing "components" key means none, but a present one
    /// must be an array, so null is an error.
    /// </summary>
    private void AddComponents(Def d, SceneObject obj, SceneObject scope)
    {
        if (!d.Element.TryGetProperty("components", out var list)) return;
        var path = d.Path.Child("components").ToString();
        if (list.ValueKind != JsonValueKind.Array) throw d.Source.Error(path, $"expected an array of components, got {JsonText.Describe(list)}");
        var i = 0;
        LevelPath written = path;
        foreach (var entry in list.EnumerateArray()) AddComponent(entry, d.Source, written.Index(i++), obj, scope);
    }

    private void AddComponent(JsonElement entry, LevelSource source, LevelPath path, SceneObject obj, SceneObject scope)
    {
        CheckKeys(entry, source, path, ComponentKeys, "a component");
        var typePath = path.Child("type");
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw source.Error(typePath.ToString(), "expected the component's type name, such as \"MeshRenderer\"");
        // The resolver's own message is passed on, so the level's author learns whether the name
        // is unknown or ambiguous.
        if (!ComponentTypes.TryResolve(typeName.GetString()!, out var type, out var error)) throw source.Error(typePath.ToString(), error!);
        var component = CreateComponent(type!, source, typePath);
        // Attached without waking, since its fields have not been set yet: they are only queued
        // below.
        obj.AddComponent(component, wake: false);
        // Queued with the component's own path, so that a problem found after building can still
        // be traced to its place in the file.
        if (component is ILevelCheck check) _checks.Add(new Checked(check, source, path));
        // Unlike the fields, this is applied at once, so the component already has its enabled
        // state when its queued fields are handled.
        if (entry.TryGetProperty("enabled", out var enabled))
            component.Enabled = (bool)new LevelValueReader(source, scope).Read(enabled, typeof(bool), path.Child("enabled"))!;
        // The queued entry holds a JsonElement, which is a view into its JsonDocument, so that
        // document must not be disposed before the entry has been processed.
        if (entry.TryGetProperty("fields", out var fields))
            _pending.Add(new Pending(component, fields, source, path.Child("fields"), scope));
    }

    /// <summary>
    /// The type comes from ComponentTypes, which lists only concrete, closed Component types, so
    /// the cast holds. What can still fail is the constructor, and both of its failures become
    /// errors at the "type" path.
    /// </summary>
    private static Component CreateComponent(Type type, LevelSource source, LevelPath path)
    {
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (MissingMethodException)
        {
            throw source.Error(path.ToString(), $"{type.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by the constructor, so the useful message is in
            // the inner one.
            throw source.Error(path.ToString(), $"creating {type.Name} failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>
    /// Builds the children in array order under this object's transform, each with the same scope
    /// as its parent. As with components, a missing key means none and a value that is not an array
    /// is an error.
    /// </summary>
    private void AddChildren(Def d, SceneObject obj, SceneObject scope)
    {
        if (!d.Element.TryGetProperty("children", out var list)) return;
        var path = d.Path.Child("children").ToString();
        if (list.ValueKind != JsonValueKind.Array) throw d.Source.Error(path, $"expected an array of objects, got {JsonText.Describe(list)}");
        // A child's own path stays a step off its parent's "children" path until an error writes it out.
        LevelPath written = path;
        var i = 0;
        foreach (var child in list.EnumerateArray())
            BuildObject(new Def(child, d.Source, written.Index(i++), scope), obj.Transform);
    }
}
