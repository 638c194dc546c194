namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    /// <summary>Sends exits to the objects the pointer left and enters to the ones it reached, stopping at their common parent.</summary>
    private void UpdateHover(PointerState s, SceneObject? target)
    {
        var e = s.Data;
        var hovered = s.Hovered;
        for (var i = hovered.Count - 1; i >= 0; i--)
            if (hovered[i].IsDestroyed) hovered.RemoveAt(i);
        if (target is null || e.PointerEnter is null || e.PointerEnter.IsDestroyed)
        {
            for (var i = 0; i < hovered.Count; i++) Execute(hovered[i], HandlerKind.Exit, e);
            hovered.Clear();
            e.PointerEnter = null;
            if (target is null) return;
        }
        if (e.PointerEnter == target) return;
        var common = CommonParent(e.PointerEnter?.Transform, target.Transform);
        for (var t = e.PointerEnter?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.SceneObject, HandlerKind.Exit, e);
            hovered.Remove(t.SceneObject);
        }
        e.PointerEnter = target;
        for (var t = target.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.SceneObject, HandlerKind.Enter, e);
            hovered.Add(t.SceneObject);
        }
    }

    private static Transform? CommonParent(Transform? a, Transform? b)
    {
        for (var x = a; x is not null; x = x.Parent)
            for (var y = b; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    /// <summary>UI can move or appear under a pointer that stands still; its enter and exit follow once a frame.</summary>
    private void RefreshStationaryHover()
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            var s = _pointers[i];
            if (s.HadEventThisFrame || s.Ignored) continue;
            var hit = Raycast(s.Data.Position, null);
            s.Data.PointerCurrentRaycast = hit;
            UpdateHover(s, hit);
        }
    }
}
