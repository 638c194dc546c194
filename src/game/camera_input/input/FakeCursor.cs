using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.CameraInput;

/// <summary>Desktop tool: draws a picture in place of the mouse cursor (K/L select, Space toggles).</summary>
public class FakeCursor : Component
{
    [SerializeField] private SceneObject[] _cursors = [];

    /// <summary>Index of the shown picture.</summary>
    public int currentCursor;

    private bool _enabled;

    /// <summary>Hides the system cursor and shows the current picture.</summary>
    protected override void OnEnable()
    {
        World.Ui.CursorVisible = false;
        HideAll();
        Show(currentCursor, true);
        _enabled = true;
    }

    /// <summary>Shows the system cursor.</summary>
    protected override void OnDisable() => World.Ui.CursorVisible = true;

    /// <summary>Follows the mouse and handles the keys.</summary>
    protected override void Update()
    {
        FollowMouse();
        var ui = World.Ui;
        if (ui.GetKeyDown(KeyCode.K)) Select(currentCursor - 1 < 0 ? _cursors.Length - 1 : currentCursor - 1);
        else if (ui.GetKeyDown(KeyCode.L)) Select(currentCursor + 1 >= _cursors.Length ? 0 : currentCursor + 1);
        else if (ui.GetKeyDown(KeyCode.Space)) ToggleCursor();
    }

    private void FollowMouse()
    {
        var screen = World.Ui.PointerPosition;
        var canvas = Canvas.RootOf(Transform);
        var p = canvas is null ? screen : canvas.ScreenToCanvas(screen);
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }

    private void Select(int index)
    {
        currentCursor = index;
        HideAll();
        Show(currentCursor, true);
    }

    private void ToggleCursor()
    {
        World.Ui.CursorVisible = _enabled;
        Show(currentCursor, !_enabled);
        _enabled = !_enabled;
    }

    private void HideAll()
    {
        for (var i = 0; i < _cursors.Length; i++) _cursors[i]?.SetActive(false);
    }

    private void Show(int index, bool show)
    {
        if ((uint)index < (uint)_cursors.Length) _cursors[index]?.SetActive(show);
    }
}
