using Engine;

namespace Game.Scripts.CameraInput;

public partial class CameraController
{
    /// <summary>Retargets the current camera.</summary>
    public static void SetTarget(Transform followTarget, Transform lookAtTarget)
    {
        // TODO
    }

    /// <summary>Switches to <paramref name="camera"/> with the default blend.</summary>
    public static void ChangeCamera(VirtualCamera camera)
    {
        // TODO
    }

    /// <summary>Switches to the camera of <paramref name="type"/> with the default blend; nothing when the type has none.</summary>
    public static void ChangeCamera(CameraType type)
    {
        // TODO
    }

    /// <summary>Switches with a cut when <paramref name="cut"/>, else with the default blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, bool cut)
    {
        // TODO
    }

    /// <summary>Switches with a cut when <paramref name="cut"/>, else with the default blend.</summary>
    public static void ChangeCamera(CameraType type, bool cut)
    {
        // TODO
    }

    /// <summary>Switches, then follows and looks at <paramref name="target"/>.</summary>
    public static void ChangeCamera(VirtualCamera camera, Transform target)
    {
        // TODO
    }

    /// <summary>Switches, then follows and looks at <paramref name="target"/>.</summary>
    public static void ChangeCamera(CameraType type, Transform target)
    {
        // TODO
    }

    /// <summary>Switches, retargets, and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, Transform target, Action onBlendComplete)
    {
        // TODO
    }

    /// <summary>Switches, retargets, and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(CameraType type, Transform target, Action onBlendComplete)
    {
        // TODO
    }

    /// <summary>Switches and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, Action onBlendComplete)
    {
        // TODO
    }

    /// <summary>Switches and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(CameraType type, Action onBlendComplete)
    {
        // TODO
    }
}
