/*
 * Resolves a reference object in a level's JSON to a scene object, a transform or a component.
 * ReadReference checks the JSON and takes out its strings, then Locate walks from scope down the
 * child names to one object. Pick or PickComponent then takes from that object what the field type
 * asks for. Failures are thrown through Fail or Mismatch with the path of the offending JSON
 * value.
 */
using System.Text.Json;

namespace Engine.Levels;

internal sealed partial class LevelValueReader
{
    private object ReadReference(JsonElement v, Type t, LevelPath path)
    {
        const string expected = "a reference { \"ref\": \"path/to/object\" } (with \"component\" for a component)";
        if (v.ValueKind != JsonValueKind.Object) throw Mismatch(v, expected, path);
        string? target = null, componentName = null;
        foreach (var p in v.EnumerateObject())
        {
            var isRef = p.NameEquals("ref");
            if (!isRef && !p.NameEquals("component")) throw Fail(path.Child(p.Name), "a reference has only \"ref\" and \"component\"");
            if (p.Value.ValueKind != JsonValueKind.String) throw Mismatch(p.Value, "a string", path.Child(p.Name));
            if (isRef) target = p.Value.GetString(); else componentName = p.Value.GetString();
        }
        // GetString on a JSON string gives no null, so null here means the property was absent. An
        // empty "ref" passes and means the root.
        if (target is null) throw Fail(path, $"expected {expected}, the \"ref\" is missing");
        var obj = Locate(target, path.Child("ref"));
        return componentName is null ? Pick(obj, target, t, path) : PickComponent(obj, target, componentName, t, path);
    }

    /// <summary>
    /// Without a "component" name the field type decides. The object and its transform are answered
    /// directly; other types go through GetComponent.
    /// </summary>
    private object Pick(SceneObject obj, string target, Type t, LevelPath path)
    {
        if (t == typeof(SceneObject)) return obj;
        if (t == typeof(Transform)) return obj.Transform;
        if (t == typeof(RectTransform))
            return obj.Transform as RectTransform ?? throw Fail(path, $"'{target}' is not a UI object and has no rect transform");
        return obj.GetComponent(t) ?? throw Fail(path, $"'{target}' has no {t.Name} component");
    }

    /// <summary>
    /// The name selects the component and the field type only checks it, so a field of a base type
    /// can be given a specific subclass.
    /// </summary>
    private object PickComponent(SceneObject obj, string target, string name, Type t, LevelPath path)
    {
        var at = path.Child("component");
        if (!ComponentTypes.TryResolve(name, out var type, out var error)) throw Fail(at, error!);
        var component = obj.GetComponent(type!) ?? throw Fail(at, $"'{target}' has no {name} component");
        return t.IsInstanceOfType(component) ? component : throw Fail(at, $"a {name} cannot fill a field of type {t.Name}");
    }

    /// <summary>The object at <paramref name="target"/> below the scope root ("" or "." is the root itself).</summary>
    private SceneObject Locate(string target, LevelPath path)
    {
        if (target is "" or ".") return scope;
        var current = scope.Transform;
        // The part of the path found so far, kept for the error: if "Player/Stack" fails at its
        // second step, the message says 'Player' has no child 'Stack'.
        var walked = "";
        foreach (var part in target.Split('/'))
        {
            var next = FindChild(current, part);
            if (next is null)
            {
                var where = walked.Length == 0 ? $"the root '{scope.Name}'" : $"'{walked}'";
                throw Fail(path, $"no object at '{target}': {where} has no child '{part}'");
            }
            current = next;
            walked = walked.Length == 0 ? part : walked + "/" + part;
        }
        return current.SceneObject;
    }

    /// <summary>
    /// Looks at direct children only, with a case-sensitive match. Among siblings of the same name
    /// the first in child order wins.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        return null;
    }
}
