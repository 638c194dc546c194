using System.Numerics;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private readonly List<Joystick> _joysticksAbove = new();

    /// <summary>The topmost object with a raycast-target graphic under a screen point, or null.</summary>
    /// <remarks>
    /// Topmost means drawn last: canvases by sort order, then hierarchy order within a canvas with children above their
    /// parents. Inactive objects and disabled graphics are skipped, a mask hides its subtree outside its rectangle,
    /// and a canvas group that does not block raycasts lets hits pass through its subtree.
    /// </remarks>
    public SceneObject? Raycast(Vector2 screenPosition) => Raycast(screenPosition, null);

    /// <summary>As <see cref="Raycast(Vector2)"/>, collecting (topmost first) the joysticks whose area is passed before the hit.</summary>
    private SceneObject? Raycast(Vector2 screen, List<Joystick>? joysticks)
    {
        joysticks?.Clear();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = HitNode(canvas.SceneObject, canvas.ScreenToCanvas(screen), true, joysticks);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? HitNode(SceneObject obj, Vector2 p, bool blocks, List<Joystick>? joysticks)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || obj.Transform is not RectTransform rt) return null;
        var (graphic, mask, group, joystick) = UiNodeParts.Of(obj);
        if (group is not null) blocks = group.BlocksRaycasts && (blocks || group.IgnoreParentGroups);
        if (mask is not null && !rt.Contains(p)) return null;
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].SceneObject, p, blocks, joysticks);
            if (hit is not null) return hit;
        }
        var collects = joystick is not null && joysticks is not null;
        var takesHit = blocks && graphic is { RaycastTarget: true };
        // The point test inverts a matrix: do it once, and not at all where a mask has already passed it.
        if (!(collects || takesHit) || !(mask is not null || rt.Contains(p))) return null;
        if (collects) joysticks!.Add(joystick!);
        return takesHit ? obj : null;
    }
}
