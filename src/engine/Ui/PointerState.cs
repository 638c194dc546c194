namespace Engine.Ui;

/// <summary>What the event system remembers about one pointer between its events.</summary>
internal sealed class PointerState
{
    public int Id;
    public readonly PointerEventData Data = new();
    /// <summary>Objects that received an enter and no exit yet, deepest first.</summary>
    public readonly List<SceneObject> Hovered = new();
    public Joystick? Joystick;
    /// <summary>A second finger while multi-touch is off: its events are dropped.</summary>
    public bool Ignored;
    public bool HadEventThisFrame;
}
