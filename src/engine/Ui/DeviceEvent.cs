using System.Numerics;

namespace Engine.Ui;

/// <summary>One queued device event.</summary>
internal readonly record struct DeviceEvent(DeviceEventKind Kind, int PointerId, Vector2 Position, PointerButton Button, KeyCode Key);

/// <summary>Kinds of queued device events.</summary>
internal enum DeviceEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}
