using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.CameraInput;

public partial class InputController
{
    /// <summary>How far a keyboard drag reaches from the screen centre, as a fraction of the shorter screen side.</summary>
    public const float KeyboardDragReach = 0.2f;

    // The steering keys already move the joystick's axes, but the player runs only while a finger is down: held keys
    // therefore play a finger pressed at the screen centre and dragged along the keyboard axis, through the same handlers.
    private readonly PointerEventData _keyboardEvent = new();
    private bool _keyboardDragging;

    /// <summary>True while held steering keys stand in for a finger.</summary>
    public bool IsKeyboardDragging => _keyboardDragging;

    private void UpdateKeyboardDrag()
    {
        var axis = World.Ui.KeyboardAxis;
        if (_keyboardDragging)
        {
            if (axis == Vector2.Zero) EndKeyboardDrag();
            else MoveKeyboardDrag(axis);
        }
        else if (axis != Vector2.Zero && !IsPressed && !World.Ui.IsPressed)
        {
            BeginKeyboardDrag(axis);
        }
    }

    private void BeginKeyboardDrag(Vector2 axis)
    {
        var centre = World.Ui.ScreenSize * 0.5f;
        _keyboardDragging = true;
        _keyboardEvent.PressPosition = centre;
        _keyboardEvent.Position = centre;
        _keyboardEvent.Delta = Vector2.Zero;
        OnPointerDown(_keyboardEvent);
        OnBeginDrag(_keyboardEvent);
        MoveKeyboardDrag(axis);
    }

    private void MoveKeyboardDrag(Vector2 axis)
    {
        var screen = World.Ui.ScreenSize;
        var position = _keyboardEvent.PressPosition + axis * (MathF.Min(screen.X, screen.Y) * KeyboardDragReach);
        if (position == _keyboardEvent.Position) return;
        _keyboardEvent.Delta = position - _keyboardEvent.Position;
        _keyboardEvent.Position = position;
        OnDrag(_keyboardEvent);
    }

    private void EndKeyboardDrag()
    {
        _keyboardDragging = false;
        OnPointerUp(_keyboardEvent);
        OnEndDrag(_keyboardEvent);
    }
}
