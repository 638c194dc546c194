using System.Numerics;

namespace Engine.Ui;

/// <summary>Turns device input into pointer events and delivers them to the UI; also keeps the raw pointer and keyboard state for game input.</summary>
/// <remarks>
/// The host feeds device events (<see cref="PointerDown"/>, <see cref="PointerMove"/>, <see cref="PointerUp"/>, <see cref="KeyDown"/>,
/// <see cref="KeyUp"/>) between frames; they are queued and handled at the start of the next frame, in the order they came,
/// before any physics or update. Screen positions are pixels with the origin at the bottom-left corner and y up.
/// </remarks>
public sealed partial class UiEventSystem
{
    /// <summary>The pointer id of the mouse (touches count from 0).</summary>
    public const int MousePointerId = -1;

    /// <summary>The dots per inch at which <see cref="DragThreshold"/> is measured.</summary>
    public const float ReferenceDpi = 160f;

    private readonly World _world;
    private Vector2 _screenSize = Canvas.DefaultReferenceResolution;

    internal UiEventSystem(World world)
    {
        _world = world;
        TextMeasurer = ApproximateTextMeasurer.Instance;
    }

    /// <summary>The screen (or window) size in pixels, set by the host; canvases re-lay out when it changes.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value.X < 1 || value.Y < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "The screen size must be at least 1 × 1 pixels.");
            _screenSize = value;
            RefreshCanvases();
        }
    }

    /// <summary>The screen's dots per inch, set by the host.</summary>
    public float Dpi { get; set; } = ReferenceDpi;

    /// <summary>How far, in pixels at <see cref="ReferenceDpi"/>, a pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold in pixels of this screen.</summary>
    public float DragThresholdPixels => DragThreshold * (Dpi > 0 ? Dpi : ReferenceDpi) / ReferenceDpi;

    /// <summary>When false, only the first pointer down counts; further fingers are ignored until it is lifted.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the system's mouse cursor shows (a desktop tool may draw its own picture instead).</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Glyph advances used to lay texts out; the desktop layer installs one measured from its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Processes this frame's input.</summary>
    internal void Process()
    {
        BeginInputFrame();
        RefreshCanvases();
        SortCanvases();
        DrainQueue();
        RefreshStationaryHover();
        ApplyKeyboardToJoysticks();
    }
}
