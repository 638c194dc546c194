using System.Numerics;
using Engine;
using Engine.Ui;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>Reads Raylib's mouse, touches and keyboard once per frame and queues them as the engine's device events.</summary>
/// <remarks>
/// The left mouse button is one finger (pointer <see cref="UiEventSystem.MousePointerId"/>); the mouse also hovers. GLFW mirrors the
/// mouse as touch point 0, so touches are used only once Raylib reports two at a time, and from then on replace the mouse.
/// Escape is the back button, and Raylib's own close-on-Escape is switched off.
/// </remarks>
public static class DesktopInput
{
    private const int MaxTouches = 10;
    private static readonly int[] TouchIds = new int[MaxTouches];
    private static readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    private static readonly int[] SeenIds = new int[MaxTouches];
    private static int _touchCount;
    private static bool _started;
    private static bool _useTouch;
    private static bool _mouseDown;
    private static Vector2 _lastMouse = new(float.NaN);
    private static int _dpiMonitor = -1;
    private static bool _cursorShown = true;
    private static readonly KeyPresses Keys = new(KeyMap.Keys);
    private static readonly Func<KeyboardKey, bool> KeyHeld = static key => Raylib.IsKeyDown(key);
    // Raylib keeps at most 16 presses a frame.
    private static readonly KeyboardKey[] Pressed = new KeyboardKey[16];

    /// <summary>Feeds this frame's input to <paramref name="world"/>; call before each frame, on the window's thread.</summary>
    public static void Poll(World world)
    {
        if (!_started)
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            _started = true;
        }
        var ui = world.Ui;
        var height = Raylib.GetScreenHeight();
        var size = new Vector2(Raylib.GetScreenWidth(), height);
        if (size.X >= 1 && size.Y >= 1 && size != ui.ScreenSize) ui.ScreenSize = size;
        RefreshDpi(ui);
        if (!_useTouch && Raylib.GetTouchPointCount() > 1) SwitchToTouch(ui);
        if (_useTouch) PollTouches(ui, height); else PollMouse(ui, height);
        PollKeys(ui);
        ApplyCursor(ui);
    }

    private static void ApplyCursor(UiEventSystem ui)
    {
        if (ui.CursorVisible == _cursorShown) return;
        _cursorShown = ui.CursorVisible;
        if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    private static void PollMouse(UiEventSystem ui, int height)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, height - m.Y);
        const int id = UiEventSystem.MousePointerId;
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed && !_mouseDown) { ui.PointerDown(id, p); _mouseDown = true; }
        else if (p != _lastMouse) ui.PointerMove(id, p);
        // A release can go unseen when the window loses the mouse; the button's state says so.
        if (_mouseDown && (released || !Raylib.IsMouseButtonDown(MouseButton.Left))) { ui.PointerUp(id, p); _mouseDown = false; }
        _lastMouse = p;
    }

    private static void SwitchToTouch(UiEventSystem ui)
    {
        _useTouch = true;
        if (_mouseDown) ui.PointerUp(UiEventSystem.MousePointerId, _lastMouse);
        _mouseDown = false;
    }

    private static void PollTouches(UiEventSystem ui, int height)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var t = Raylib.GetTouchPosition(i);
            var p = new Vector2(t.X, height - t.Y);
            SeenIds[i] = id;
            var known = IndexOfTouch(id);
            if (known < 0)
            {
                ui.PointerDown(id, p);
                if (_touchCount < MaxTouches) { TouchIds[_touchCount] = id; TouchPositions[_touchCount++] = p; }
            }
            else if (TouchPositions[known] != p) { ui.PointerMove(id, p); TouchPositions[known] = p; }
        }
        for (var k = _touchCount - 1; k >= 0; k--)
        {
            if (Array.IndexOf(SeenIds, TouchIds[k], 0, count) >= 0) continue;
            ui.PointerUp(TouchIds[k], TouchPositions[k]);
            _touchCount--;
            TouchIds[k] = TouchIds[_touchCount];
            TouchPositions[k] = TouchPositions[_touchCount];
        }
    }

    private static int IndexOfTouch(int id) => Array.IndexOf(TouchIds, id, 0, _touchCount);

    // The press queue, not the held state: a key tapped between two frames is released again before the frame looks.
    private static void PollKeys(UiEventSystem ui)
    {
        var count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0 && count < Pressed.Length; key = Raylib.GetKeyPressed())
            Pressed[count++] = (KeyboardKey)key;
        Keys.Feed(Pressed.AsSpan(0, count), KeyHeld, ui);
    }

    /// <summary>Dots per inch from the monitor's pixel and physical widths; 96 when the monitor does not say.</summary>
    private static void RefreshDpi(UiEventSystem ui)
    {
        var monitor = Raylib.GetCurrentMonitor();
        if (monitor == _dpiMonitor) return;
        _dpiMonitor = monitor;
        var pixels = Raylib.GetMonitorWidth(monitor);
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var dpi = millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 96f;
        ui.Dpi = dpi is >= 50f and <= 800f ? dpi : 96f;
    }
}
