/*
 * Sets up a headless world for input tests and turns what the input controller publishes into
 * short text lines that a test can compare as a list. The constructor redirects the console,
 * builds the canvas and optional input parts, subscribes to the controller's static events and
 * runs one frame. Tests then drive pointers and keys through the interface system, step the host
 * and read the event log. Disposal is required, because the static events and the console sink
 * would otherwise go on writing into this scene's lists during later tests.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;
using Engine.Ui;
using Game.Scripts.CameraInput;
using ZorvanUtils;

namespace Pilewright.Tests.Game.CameraInput;

/// <summary>A headless world with the game's input and tutorial interface on a 1080 × 1920 canvas, and a log of the input events and console lines.</summary>
internal sealed class CameraInputScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Events = new();
    public readonly List<string> Console = new();
    public readonly Canvas Canvas;
    public readonly InputController Input;
    public readonly TutorialController Tutorials;

    public CameraInputScene(float dpi = 160f, InputType type = InputType.LocalJoystick, bool withParts = true)
    {
        // Set before the scene is built, so lines logged during construction are caught too.
        ConsoleLog.Sink = (kind, text, _) => Console.Add($"{kind}: {text}");
        Host.World.Ui.ScreenSize = new Vector2(1080, 1920);
        Host.World.Ui.Dpi = dpi;
        Canvas = new SceneObject(Host.World, "Canvas", ui: true).AddComponent<Canvas>();
        if (withParts)
        {
            var refs = InputSceneParts.Create(Canvas.Transform);
            Input = refs.Input;
            Tutorials = refs.Tutorials;
            Input.InputType = type;
        }
        else
        {
            // Without the parts both fields stay null despite their non-nullable types, so such a
            // test must not touch them.
            Input = null!;
            Tutorials = null!;
        }
        // Subscribed before the first step, so events from that frame are already logged.
        InputController.Pressed += OnPressed;
        InputController.DragBegin += OnDragBegin;
        InputController.PointerDown += OnPointerDown;
        InputController.Dragging += OnDragging;
        InputController.ScaledDragging += OnScaledDragging;
        InputController.DragInProgress += OnDragInProgress;
        InputController.DragEnd += OnDragEnd;
        InputController.PointerUp += OnPointerUp;
        Host.Step();
    }

    public World World => Host.World;
    public UiEventSystem Ui => Host.World.Ui;

    /// <summary>A main camera turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public Camera MainCamera(float yaw)
    {
        var obj = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return obj.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // Removal works because a delegate made from the same method and instance compares equal
        // to the one added. It comes before the host is disposed, so nothing raised during
        // teardown is logged.
        InputController.Pressed -= OnPressed;
        InputController.DragBegin -= OnDragBegin;
        InputController.PointerDown -= OnPointerDown;
        InputController.Dragging -= OnDragging;
        InputController.ScaledDragging -= OnScaledDragging;
        InputController.DragInProgress -= OnDragInProgress;
        InputController.DragEnd -= OnDragEnd;
        InputController.PointerUp -= OnPointerUp;
        ConsoleLog.ResetSink();
        Host.Dispose();
    }

    /// <summary>
    /// Keeps at most two decimals and drops trailing zeros: 502.5 becomes "502.5" and 500 becomes
    /// "500". Expected strings in the tests must be written the same way.
    /// </summary>
    private static string F(Vector2 v) => $"{v.X:0.##},{v.Y:0.##}";
    private static string F(Vector3 v) => $"{v.X:0.##},{v.Y:0.##},{v.Z:0.##}";

    private void OnPressed(bool down) => Events.Add($"pressed:{down}");
    private void OnDragBegin(Vector3 press) => Events.Add($"begin:{F(press)}");
    private void OnPointerDown(Vector2 press) => Events.Add($"down:{F(press)}");
    private void OnDragging(Vector2 position, Vector2 delta) => Events.Add($"drag:{F(position)} delta={F(delta)}");
    private void OnScaledDragging(Vector3 scaled) => Events.Add($"scaled:{F(scaled)}");
    /// <summary>
    /// World direction first, screen direction second; the expected strings rely on this order.
    /// </summary>
    private void OnDragInProgress(Vector3 world, Vector3 screen) => Events.Add($"dir:world={F(world)} screen={F(screen)}");
    private void OnDragEnd(PointerEventData e) => Events.Add("end");
    private void OnPointerUp() => Events.Add("up");
}
