using System.Numerics;

namespace Engine.Ui;

/// <summary>The on-screen stick: a finger pressed inside its area steers two axes, each in [−1, 1].</summary>
/// <remarks>
/// The joystick is not a raycast target: it takes a press inside its rectangle unless a raycast target drawn above it is hit,
/// and the press still reaches whatever lies below (a full-screen input catcher sees the same finger). The input is the
/// finger's offset from the base centre divided by <see cref="BackgroundRadius"/>, clamped to length 1, and zero inside the
/// dead zone. On a desktop the keyboard axis (WASD / arrows) steers it while no finger holds it.
/// </remarks>
public sealed class Joystick : Component
{
    [SerializeField] private JoystickMode _mode = JoystickMode.Floating;
    [SerializeField] private float _backgroundRadius = 160f;
    [SerializeField] private float _handleRadius = 70f;
    [SerializeField] private float _handleRange = 1f;
    [SerializeField] private float _deadZone;
    [SerializeField] private bool _keyboardSteering = true;
    [SerializeField] private Color _backgroundColor = new(1f, 1f, 1f, 0.35f);
    [SerializeField] private Color _handleColor = new(1f, 1f, 1f, 0.85f);
    private int _pointerId;
    private Canvas? _canvas;
    private Vector2 _input;
    private Vector2 _baseCenter;
    private bool _fromKeyboard;

    /// <summary>Floating (appears under the finger) or fixed.</summary>
    public JoystickMode Mode { get => _mode; set => _mode = value; }
    /// <summary>Radius of the base in canvas units; a finger this far from the centre gives full deflection.</summary>
    public float BackgroundRadius { get => _backgroundRadius; set => _backgroundRadius = MathF.Max(1f, value); }
    /// <summary>Radius of the handle in canvas units.</summary>
    public float HandleRadius { get => _handleRadius; set => _handleRadius = value; }
    /// <summary>How far the handle travels at full deflection, as a fraction of the base radius.</summary>
    public float HandleRange { get => _handleRange; set => _handleRange = MathF.Max(0f, value); }
    /// <summary>Deflections up to this length (0 to 1) count as none.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = Math.Clamp(value, 0f, 1f); }
    /// <summary>Whether the keyboard axis steers while no finger holds the stick.</summary>
    public bool KeyboardSteering { get => _keyboardSteering; set => _keyboardSteering = value; }
    /// <summary>Colour of the base ring.</summary>
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    /// <summary>Colour of the handle.</summary>
    public Color HandleColor { get => _handleColor; set => _handleColor = value; }

    /// <summary>Horizontal deflection, −1 (left) to 1 (right).</summary>
    public float Horizontal => _input.X;
    /// <summary>Vertical deflection, −1 (down) to 1 (up).</summary>
    public float Vertical => _input.Y;
    /// <summary>Both axes; length at most 1.</summary>
    public Vector2 Direction => _input;
    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Whether the stick is drawn now.</summary>
    public bool IsVisible => IsActiveAndEnabled && (_mode == JoystickMode.Fixed || IsHeld);
    /// <summary>Centre of the base in the canvas's world space.</summary>
    public Vector2 BaseCenter => IsHeld && _mode == JoystickMode.Floating ? _baseCenter : AreaCenter();
    /// <summary>Centre of the handle in the canvas's world space.</summary>
    public Vector2 HandleCenter => BaseCenter + (IsHeld ? _input * _backgroundRadius * _handleRange : Vector2.Zero);

    internal bool TryCapture(int pointerId, Vector2 screen)
    {
        if (IsHeld || !IsActiveAndEnabled) return false;
        _canvas = Canvas.RootOf(Transform);
        if (_canvas is null) return false;
        IsHeld = true;
        _pointerId = pointerId;
        _fromKeyboard = false;
        _baseCenter = _mode == JoystickMode.Floating ? _canvas.ScreenToCanvas(screen) : AreaCenter();
        Follow(screen);
        return true;
    }

    internal void Drag(int pointerId, Vector2 screen)
    {
        if (IsHeld && pointerId == _pointerId) Follow(screen);
    }

    internal void Release(int pointerId)
    {
        if (IsHeld && pointerId == _pointerId) ReleaseNow();
    }

    internal void ApplyKeyboard(Vector2 axis)
    {
        if (IsHeld || !_keyboardSteering) return;
        if (axis != Vector2.Zero) { _input = axis; _fromKeyboard = true; }
        else if (_fromKeyboard) { _input = Vector2.Zero; _fromKeyboard = false; }
    }

    /// <summary>Checks that the joystick sits on a UI object.</summary>
    protected internal override void Awake()
    {
        if (Transform is not RectTransform)
            throw new InvalidOperationException($"Joystick on '{Name}' needs a UI object with a rect transform (its area).");
    }

    /// <summary>Joins the event system's joysticks.</summary>
    protected internal override void OnEnable() => World.Ui.AddJoystick(this);

    /// <summary>Lets go and zeroes the axes.</summary>
    protected internal override void OnDisable()
    {
        ReleaseNow();
        _input = Vector2.Zero;
        _fromKeyboard = false;
        World.Ui.RemoveJoystick(this);
    }

    private void Follow(Vector2 screen)
    {
        var input = (_canvas!.ScreenToCanvas(screen) - _baseCenter) / _backgroundRadius;
        var length = input.Length();
        if (length <= _deadZone) input = Vector2.Zero;
        else if (length > 1f) input /= length;
        _input = input;
    }

    private void ReleaseNow()
    {
        IsHeld = false;
        _input = Vector2.Zero;
    }

    private Vector2 AreaCenter()
    {
        var rt = SceneObject.RectTransform;
        var c = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        return new Vector2(c.X, c.Y);
    }
}
