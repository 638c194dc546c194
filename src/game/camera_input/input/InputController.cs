using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Ui;
using ZorvanUtils;

namespace Game.Scripts.CameraInput;

/// <summary>Turns the screen's pointer callbacks into game events and owns the on-screen joystick.</summary>
/// <remarks>
/// Per drag: idle → waiting for the start threshold (the routine keyed <see cref="WaitJoystickCoroutineKey"/>) →
/// dragging → ended. On a desktop, held steering keys count as a finger dragging from the screen centre.
/// </remarks>
public partial class InputController : SingletonBehaviour<InputController>,
    IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Routine key of the wait for the drag start threshold.</summary>
    public const string WaitJoystickCoroutineKey = "WaitForJoystick";

    /// <summary>Drag start threshold in inches (times the screen's dots per inch).</summary>
    public const float InitialInputTreshold = 0.005f;

    /// <summary>Raised with true on pointer down and false on pointer up, active or not.</summary>
    public static event Action<bool>? Pressed;

    /// <summary>Raised with the press position (x, y, 0) once a drag has passed the threshold.</summary>
    public static event Action<Vector3>? DragBegin;

    /// <summary>Raised with the press position on pointer down.</summary>
    public static event Action<Vector2>? PointerDown;

    /// <summary>Raised with position and delta on every drag callback.</summary>
    public static event Action<Vector2, Vector2>? Dragging;

    /// <summary>Raised with the position scaled to 0…1 per axis (scaled screen-space input only).</summary>
    public static event Action<Vector3>? ScaledDragging;

    /// <summary>Raised with the world direction and the screen direction of a drag.</summary>
    public static event Action<Vector3, Vector3>? DragInProgress;

    /// <summary>Raised with the event when a drag ends.</summary>
    public static event Action<PointerEventData>? DragEnd;

    /// <summary>Raised on pointer up.</summary>
    public static event Action? PointerUp;

    /// <summary>How drags become directions.</summary>
    public InputType InputType = InputType.LocalJoystick;

    [SerializeField] private Image _raycastCatcher = null!;
    [SerializeField] private bool _multiTouchEnabled;
    [SerializeField] private Joystick _joystick = null!;
    [SerializeField] private SceneObject? _joystickContent;
    private Camera? _mainCamera;
    private bool _active = true;
    private Vector2 _dragStart;
    private Vector2 _halfScreen;
    private bool _joystickEnabled;
    private bool _idle;
    private PointerEventData? _cachedEvent;
    private PointerEventData? _lastBeginEvent;

    /// <summary>A finger is down.</summary>
    public static bool IsPressed { get; private set; }

    /// <summary>The on-screen stick the player steers with.</summary>
    public Joystick Joystick => _joystick;

    /// <summary>No drag in progress since the last drag ended.</summary>
    public bool Idle => _idle;

    /// <summary>Where the current drag began, in screen pixels.</summary>
    public Vector2 DragStart => _dragStart;

    /// <summary>Gives a controller built in code its scene objects (the catcher, the stick and the stick's object).</summary>
    internal void Wire(Image raycastCatcher, Joystick joystick, SceneObject? joystickContent, bool multiTouchEnabled)
    {
        _raycastCatcher = raycastCatcher;
        _joystick = joystick;
        _joystickContent = joystickContent;
        _multiTouchEnabled = multiTouchEnabled;
        World.Ui.MultiTouchEnabled = multiTouchEnabled;
    }

    /// <summary>Switches the controller on or off.</summary>
    public void Toggle(bool on)
    {
        _joystickEnabled = false;
        _active = on;
        if (_raycastCatcher is not null) _raycastCatcher.SceneObject.SetActive(on);
        if (on && IsPressed)
        {
            if (_lastBeginEvent is not null) OnDrag(_lastBeginEvent);
            _cachedEvent = new PointerEventData();
        }
        StopJoystickWait();
    }

    /// <summary>Shows or hides the joystick.</summary>
    public void ToggleJoyStick(bool toggle)
    {
        var content = _joystickContent ?? _joystick?.SceneObject;
        content?.SetActive(toggle);
    }

    /// <summary>Releases and switches off.</summary>
    public void Reset()
    {
        IsPressed = false;
        Pressed?.Invoke(false);
        Toggle(false);
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }

    /// <summary>Resolves the singleton and applies the multi-touch setting.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        IsPressed = false;
        _onJoystickWaitFinished = OnJoystickWaitFinished;
        World.Ui.MultiTouchEnabled = _multiTouchEnabled;
    }

    /// <summary>Resets the drag flags and measures half the screen.</summary>
    protected override void Start()
    {
        _joystickEnabled = false;
        _idle = false;
        _halfScreen = World.Ui.ScreenSize * 0.5f;
    }

    /// <summary>Turns steering keys into a keyboard drag.</summary>
    protected override void Update() => UpdateKeyboardDrag();

    /// <summary>Lets go of a keyboard drag.</summary>
    protected override void OnDisable()
    {
        if (_keyboardDragging) EndKeyboardDrag();
    }

    /// <summary>The screen direction <paramref name="d"/> on the ground, turned by the camera's yaw so that up the screen is away from the camera.</summary>
    public static Vector3 ToWorldDirection(Vector2 d, float cameraYawDegrees) =>
        Vector3.Transform(new Vector3(d.X, 0f, d.Y), MathX.FromEuler(0f, cameraYawDegrees, 0f));

    private float CameraYaw()
    {
        if (_mainCamera is null || _mainCamera.IsDestroyed) _mainCamera = Camera.Main;
        return _mainCamera?.Transform.EulerAngles.Y ?? 0f;
    }
}
