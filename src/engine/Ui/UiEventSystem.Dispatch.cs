/*
 * Delivers pointer events to the components of scene objects that implement the matching handler
 * interface. Handles and Invoke map a kind to its interface; Execute uses them on one object, and
 * ExecuteHierarchy repeats that up the parents until an object responds. FindHandler makes the
 * same climb but only looks, calling nothing. A handler's exception is reported to the world and
 * does not stop the delivery.
 */
namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private enum HandlerKind { Down, Up, Click, Enter, Exit, InitializePotentialDrag, BeginDrag, Drag, EndDrag }

    /// <summary>
    /// EndDrag is the fallback arm here and in Invoke, so a new kind needs its own arm in both or
    /// it is treated as an end of drag.
    /// </summary>
    private static bool Handles(Component c, HandlerKind kind) => kind switch
    {
        HandlerKind.Down => c is IPointerDownHandler,
        HandlerKind.Up => c is IPointerUpHandler,
        HandlerKind.Click => c is IPointerClickHandler,
        HandlerKind.Enter => c is IPointerEnterHandler,
        HandlerKind.Exit => c is IPointerExitHandler,
        HandlerKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        HandlerKind.BeginDrag => c is IBeginDragHandler,
        HandlerKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>
    /// Requires that Handles returned true for the same component and kind; otherwise the cast
    /// throws.
    /// </summary>
    private static void Invoke(Component c, HandlerKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case HandlerKind.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case HandlerKind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case HandlerKind.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case HandlerKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(e); break;
            case HandlerKind.Exit: ((IPointerExitHandler)c).OnPointerExit(e); break;
            case HandlerKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(e); break;
            case HandlerKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case HandlerKind.Drag: ((IDragHandler)c).OnDrag(e); break;
            default: ((IEndDragHandler)c).OnEndDrag(e); break;
        }
    }

    /// <summary>Calls every live handler of <paramref name="kind"/> on <paramref name="target"/>; true if there was one.</summary>
    private bool Execute(SceneObject? target, HandlerKind kind, PointerEventData e)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var components = target.ComponentList;
        var handled = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Tested right before each call, so a component that an earlier handler disabled is
            // skipped.
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            // Set before the call, so a handler that throws still counts and ends the climb in
            // ExecuteHierarchy.
            handled = true;
            try { Invoke(c, kind, e); }
            catch (Exception ex) { _world.ReportException(ex, c); }
        }
        return handled;
    }

    /// <summary>Bubbles up from <paramref name="start"/> to the first object that handles <paramref name="kind"/>; returns it.</summary>
    private SceneObject? ExecuteHierarchy(SceneObject? start, HandlerKind kind, PointerEventData e)
    {
        // The parent is read only after Execute returned false, when no handler on this object has
        // run.
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (Execute(t.SceneObject, kind, e)) return t.SceneObject;
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of <paramref name="kind"/>.</summary>
    private static SceneObject? FindHandler(SceneObject? start, HandlerKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            // One live match settles it, so the caller learns the object but not which component
            // handles the kind.
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return t.SceneObject;
        }
        return null;
    }
}
