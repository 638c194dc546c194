using System.Numerics;

namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly List<Joystick> _joysticks = new();
    private Vector2 _lastPosition;

    /// <summary>True while at least one pointer is down.</summary>
    public bool IsPressed
    {
        get
        {
            for (var i = 0; i < _pointers.Count; i++)
                if (_pointers[i].Data.IsPressed) return true;
            return false;
        }
    }

    /// <summary>The first pressed pointer's position, else the mouse's, in screen pixels.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            PointerState? mouse = null;
            for (var i = 0; i < _pointers.Count; i++)
            {
                if (_pointers[i].Data.IsPressed) return _pointers[i].Data.Position;
                if (_pointers[i].Id == MousePointerId) mouse = _pointers[i];
            }
            return mouse?.Data.Position ?? _lastPosition;
        }
    }

    /// <summary>True if a pointer went down during this frame's input.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>True if a pointer was released during this frame's input.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>While true (a tool window such as the debug panel has the keyboard) the game hears no keys: the key queries,
    /// <see cref="BackPressed"/> and <see cref="KeyboardAxis"/> report nothing; the tool reads <see cref="WasKeyPressed"/>.</summary>
    public bool KeyboardCaptured { get; set; }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => !KeyboardCaptured && _keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => !KeyboardCaptured && _keysDown[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(KeyCode key) => !KeyboardCaptured && _keysUp[(int)key];

    /// <summary>True in the frame the key went down, whether or not the keyboard is captured.</summary>
    public bool WasKeyPressed(KeyCode key) => _keysDown[(int)key];

    /// <summary>True while the key is held, whether or not the keyboard is captured.</summary>
    public bool IsKeyHeld(KeyCode key) => _keys[(int)key];

    /// <summary>True in the frame the back button (Escape) was pressed.</summary>
    public bool BackPressed => !KeyboardCaptured && _keysDown[(int)KeyCode.Escape];

    /// <summary>WASD and the arrow keys as a direction: x right, y up, length at most 1.</summary>
    public Vector2 KeyboardAxis { get; private set; }

    private void BeginInputFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        for (var i = 0; i < _pointers.Count; i++) _pointers[i].HadEventThisFrame = false;
    }

    private void HandleKey(KeyCode key, bool down)
    {
        var k = (int)key;
        if (down && !_keys[k]) _keysDown[k] = true;
        if (!down && _keys[k]) _keysUp[k] = true;
        _keys[k] = down;
    }

    private Vector2 ReadKeyboardAxis()
    {
        var x = (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        var y = (Held(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        var axis = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(axis) : axis;
    }

    private bool Held(KeyCode a, KeyCode b) => _keys[(int)a] || _keys[(int)b];

    private void ApplyKeyboardToJoysticks()
    {
        KeyboardAxis = KeyboardCaptured ? Vector2.Zero : ReadKeyboardAxis();
        for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].ApplyKeyboard(KeyboardAxis);
    }

    internal void AddJoystick(Joystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    internal void RemoveJoystick(Joystick joystick) => _joysticks.Remove(joystick);
}
