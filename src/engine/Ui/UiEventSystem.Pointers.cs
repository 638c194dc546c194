/*
 * Turns each queued device event into handler calls for the pointer it belongs to. DrainQueue
 * calls HandleDown, HandleMove and HandleUp in arrival order, and they share one PointerState per
 * id. A press fixes the press target, drag target and joystick, moves update hover and feed the
 * joystick and drag, and a release sends Up, then Click, then EndDrag where they apply. A touch's
 * state goes back to the pool on release, while the mouse's stays so that it can hover.
 */
using System.Numerics;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private readonly List<PointerState> _pointers = new();
    private readonly Stack<PointerState> _pointerPool = new();

    private void HandleDown(int id, Vector2 position, PointerButton button)
    {
        var s = GetOrAddPointer(id);
        if (s.Data.IsPressed)
        {
            HandleUp(id, s.Data.Position); // the host lost a release; close the old press first
            // HandleUp has put a touch's state back in the pool, so it must be looked up again;
            // the mouse gets the same state back.
            s = GetOrAddPointer(id);
        }
        s.HadEventThisFrame = true;
        if (!MultiTouchEnabled && AnotherPointerPressed(id))
        {
            // Stays set until this pointer's own release: with finger 0 held, finger 1 is ignored
            // even after finger 0 lifts.
            s.Ignored = true;
            s.Data.Position = position;
            return;
        }
        s.Ignored = false;
        var e = s.Data;
        e.PointerId = id;
        e.BeginPress(position, button);
        // Fills _joysticksAbove for CaptureJoystick below; raycasts that pass null leave that list
        // alone.
        var hit = Raycast(position, _joysticksAbove);
        e.PointerCurrentRaycast = hit;
        UpdateHover(s, hit);
        CaptureJoystick(s, position);
        // With no taker for Down, the click handler becomes the press target, so HandleUp can
        // still match it and send Click.
        var press = ExecuteHierarchy(hit, HandlerKind.Down, e) ?? FindHandler(hit, HandlerKind.Click);
        e.PointerPress = press;
        e.RawPointerPress = hit;
        e.PointerDrag = FindHandler(hit, HandlerKind.Drag);
        if (e.PointerDrag is not null) Execute(e.PointerDrag, HandlerKind.InitializePotentialDrag, e);
        PressedThisFrame = true;
    }

    private void HandleMove(int id, Vector2 position)
    {
        var s = FindPointer(id);
        if (s is null)
        {
            if (id != MousePointerId) return; // a touch exists only while pressed
            s = GetOrAddPointer(id);
            s.Data.PointerId = id;
            // Makes the first delta zero instead of a jump from a pooled state's old position.
            s.Data.Position = position;
        }
        s.HadEventThisFrame = true;
        var e = s.Data;
        if (s.Ignored) { e.Position = position; return; }
        var delta = position - e.Position;
        e.Delta = delta;
        e.Position = position;
        var hit = Raycast(position, null);
        e.PointerCurrentRaycast = hit;
        UpdateHover(s, hit);
        if (!e.IsPressed) return;
        s.Joystick?.Drag(id, position);
        if (delta != Vector2.Zero) ProcessDrag(e);
    }

    private void ProcessDrag(PointerEventData e)
    {
        if (e.PointerDrag is null) return;
        if (!e.Dragging && (!e.UseDragThreshold || PastDragThreshold(e)))
        {
            Execute(e.PointerDrag, HandlerKind.BeginDrag, e);
            e.Dragging = true;
        }
        if (!e.Dragging) return;
        // An object that is both press and drag target keeps its press, so a Click can still
        // follow its drag.
        if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
        {
            // A drag that another object took over ends the press: released now, never a click.
            Execute(e.PointerPress, HandlerKind.Up, e);
            e.EligibleForClick = false;
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        Execute(e.PointerDrag, HandlerKind.Drag, e);
    }

    /// <summary>
    /// Measures from the press position, so slow small moves add up. At 320 dpi a DragThreshold of
    /// 10 gives 20 pixels, and a shift of (12, 16) just passes: 144 + 256 = 400 = 20².
    /// </summary>
    private bool PastDragThreshold(PointerEventData e)
    {
        var threshold = DragThresholdPixels;
        return (e.Position - e.PressPosition).LengthSquared() >= threshold * threshold;
    }

    private void HandleUp(int id, Vector2 position)
    {
        var s = FindPointer(id);
        if (s is null) return;
        s.HadEventThisFrame = true;
        if (s.Ignored || !s.Data.IsPressed)
        {
            s.Ignored = false;
            if (id != MousePointerId) RemovePointer(s);
            return;
        }
        var e = s.Data;
        // A release at a new place counts as a move first, so it can still begin or continue a
        // drag before Up is sent.
        if (position != e.Position) HandleMove(id, position);
        else e.PointerCurrentRaycast = Raycast(position, null);
        Execute(e.PointerPress, HandlerKind.Up, e);
        var clickHandler = FindHandler(e.PointerCurrentRaycast, HandlerKind.Click);
        if (e.PointerPress is not null && e.PointerPress == clickHandler && e.EligibleForClick)
            Execute(e.PointerPress, HandlerKind.Click, e);
        if (e.PointerDrag is not null && e.Dragging) Execute(e.PointerDrag, HandlerKind.EndDrag, e);
        s.Joystick?.Release(id);
        s.Joystick = null;
        e.EndPress();
        ReleasedThisFrame = true;
        if (id == MousePointerId) return;
        // Must come before the state is pooled: GetOrAddPointer clears Hovered without sending
        // Exit.
        UpdateHover(s, null); // a lifted finger is no longer over anything
        RemovePointer(s);
    }

    /// <summary>
    /// The list runs topmost first and the search stops at the first joystick that accepts, so a
    /// press holds at most one.
    /// </summary>
    private void CaptureJoystick(PointerState s, Vector2 position)
    {
        for (var i = 0; i < _joysticksAbove.Count; i++)
        {
            if (!_joysticksAbove[i].TryCapture(s.Id, position)) continue;
            s.Joystick = _joysticksAbove[i];
            return;
        }
    }

    private bool AnotherPointerPressed(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id != id && _pointers[i].Data.IsPressed && !_pointers[i].Ignored) return true;
        return false;
    }

    private PointerState? FindPointer(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    /// <summary>
    /// Pooled states are reset here on reuse, not when returned.
    /// </summary>
    private PointerState GetOrAddPointer(int id)
    {
        var s = FindPointer(id);
        if (s is not null) return s;
        s = _pointerPool.Count > 0 ? _pointerPool.Pop() : new PointerState();
        s.Id = id;
        s.Ignored = false;
        s.Joystick = null;
        s.Hovered.Clear();
        s.Data.PointerEnter = null;
        s.Data.PointerCurrentRaycast = null;
        _pointers.Add(s);
        return s;
    }

    private void RemovePointer(PointerState s)
    {
        // PointerPosition falls back to this once no pointer is pressed and the mouse has no
        // state.
        _lastPosition = s.Data.Position;
        _pointers.Remove(s);
        _pointerPool.Push(s);
    }
}
