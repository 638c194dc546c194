#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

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
        // TODO
    }

    /// <summary>Shows the system cursor.</summary>
    protected override void OnDisable()
    {
        // TODO
    }

    /// <summary>Follows the mouse and handles the keys.</summary>
    protected override void Update()
    {
        // TODO
    }
}
