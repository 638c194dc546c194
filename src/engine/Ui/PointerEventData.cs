using System.Numerics;

namespace Engine.Ui;

/// <summary>The state of one pointer as handed to pointer event handlers; positions in screen pixels, origin bottom-left, y up.</summary>
/// <remarks>The event system keeps one instance per pointer and updates it in place, so a stored reference follows the pointer.</remarks>
public sealed class PointerEventData
{
    /// <summary>Pointer id: <see cref="UiEventSystem.MousePointerId"/> for the mouse, 0 and up for touches.</summary>
    public int PointerId { get; set; }
    /// <summary>Current position.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>The mouse button, or <see cref="PointerButton.Left"/> for a finger.</summary>
    public PointerButton Button { get; set; }
    /// <summary>True between pointer down and up.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True once the pointer has moved past the drag threshold with a drag handler pressed.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Whether a drag starts only past the drag threshold (a potential-drag handler may switch it off).</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>False once a drag took over the press; a release then clicks nothing.</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>The topmost raycast target under the pointer now.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object the pointer is over (the deepest one that got an enter).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that handled the pointer down (or would take the click).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The raycast target hit at pointer down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Resets the press-related state for a new press at <paramref name="position"/>.</summary>
    internal void BeginPress(Vector2 position, PointerButton button)
    {
        Delta = position - Position;
        Position = position;
        PressPosition = position;
        Button = button;
        IsPressed = true;
        Dragging = false;
        UseDragThreshold = true;
        EligibleForClick = true;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
    }

    internal void EndPress()
    {
        IsPressed = false;
        Dragging = false;
        EligibleForClick = false;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
    }
}
