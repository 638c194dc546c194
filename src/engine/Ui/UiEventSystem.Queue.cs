using System.Numerics;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private readonly List<DeviceEvent> _queue = new();

    /// <summary>Queues a pointer (finger or mouse button) going down at <paramref name="position"/>.</summary>
    public void PointerDown(int pointerId, Vector2 position, PointerButton button = PointerButton.Left) =>
        _queue.Add(new DeviceEvent(DeviceEventKind.PointerDown, pointerId, position, button, KeyCode.None));

    /// <summary>Queues a pointer moving to <paramref name="position"/> (pressed or, for the mouse, hovering).</summary>
    public void PointerMove(int pointerId, Vector2 position) =>
        _queue.Add(new DeviceEvent(DeviceEventKind.PointerMove, pointerId, position, PointerButton.Left, KeyCode.None));

    /// <summary>Queues a pointer being released at <paramref name="position"/>.</summary>
    public void PointerUp(int pointerId, Vector2 position) =>
        _queue.Add(new DeviceEvent(DeviceEventKind.PointerUp, pointerId, position, PointerButton.Left, KeyCode.None));

    /// <summary>Queues a key press.</summary>
    public void KeyDown(KeyCode key) => _queue.Add(new DeviceEvent(DeviceEventKind.KeyDown, 0, default, PointerButton.Left, key));

    /// <summary>Queues a key release.</summary>
    public void KeyUp(KeyCode key) => _queue.Add(new DeviceEvent(DeviceEventKind.KeyUp, 0, default, PointerButton.Left, key));

    private void DrainQueue()
    {
        // Handlers may queue more input (a debug tool replaying a tap); that waits for the next frame.
        var n = _queue.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _queue[i];
            switch (e.Kind)
            {
                case DeviceEventKind.PointerDown: HandleDown(e.PointerId, e.Position, e.Button); break;
                case DeviceEventKind.PointerMove: HandleMove(e.PointerId, e.Position); break;
                case DeviceEventKind.PointerUp: HandleUp(e.PointerId, e.Position); break;
                case DeviceEventKind.KeyDown: HandleKey(e.Key, true); break;
                default: HandleKey(e.Key, false); break;
            }
        }
        _queue.RemoveRange(0, n);
    }
}
