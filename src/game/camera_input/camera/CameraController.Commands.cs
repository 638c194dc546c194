using Engine;
using Engine.Cameras;

namespace Game.Scripts.CameraInput;

public partial class CameraController
{
    /// <summary>Retargets the current camera.</summary>
    public static void SetTarget(Transform followTarget, Transform lookAtTarget) =>
        DoAfterInitialized(() => _setTargetAction?.Invoke(followTarget, lookAtTarget));

    /// <summary>Switches to <paramref name="camera"/> with the default blend.</summary>
    public static void ChangeCamera(VirtualCamera camera) =>
        DoAfterInitialized(() => _changeCameraType?.Invoke(camera));

    /// <summary>Switches to the camera of <paramref name="type"/> with the default blend; nothing when the type has none.</summary>
    public static void ChangeCamera(CameraType type) =>
        DoAfterInitialized(() => { if (TryGetCamera(type, out var camera)) _changeCameraType?.Invoke(camera); });

    /// <summary>Switches with a cut when <paramref name="cut"/>, else with the default blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, bool cut) =>
        DoAfterInitialized(() => _changeCameraTypeBlend?.Invoke(camera, cut));

    /// <summary>Switches with a cut when <paramref name="cut"/>, else with the default blend.</summary>
    public static void ChangeCamera(CameraType type, bool cut) =>
        DoAfterInitialized(() => { if (TryGetCamera(type, out var camera)) _changeCameraTypeBlend?.Invoke(camera, cut); });

    /// <summary>Switches, then follows and looks at <paramref name="target"/>.</summary>
    public static void ChangeCamera(VirtualCamera camera, Transform target) =>
        DoAfterInitialized(() => _changeCameraTypeandTarget?.Invoke(camera, target));

    /// <summary>Switches, then follows and looks at <paramref name="target"/>.</summary>
    public static void ChangeCamera(CameraType type, Transform target) =>
        DoAfterInitialized(() => { if (TryGetCamera(type, out var camera)) _changeCameraTypeandTarget?.Invoke(camera, target); });

    /// <summary>Switches, retargets, and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, Transform target, Action onBlendComplete) =>
        DoAfterInitialized(() => _changeCameraTypeTargetAction?.Invoke(camera, target, onBlendComplete));

    /// <summary>Switches, retargets, and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(CameraType type, Transform target, Action onBlendComplete) =>
        DoAfterInitialized(() => { if (TryGetCamera(type, out var camera)) _changeCameraTypeTargetAction?.Invoke(camera, target, onBlendComplete); });

    /// <summary>Switches and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(VirtualCamera camera, Action onBlendComplete) =>
        DoAfterInitialized(() => _changeCameraTypeAction?.Invoke(camera, onBlendComplete));

    /// <summary>Switches and runs <paramref name="onBlendComplete"/> after the blend.</summary>
    public static void ChangeCamera(CameraType type, Action onBlendComplete) =>
        DoAfterInitialized(() => { if (TryGetCamera(type, out var camera)) _changeCameraTypeAction?.Invoke(camera, onBlendComplete); });

    private static bool TryGetCamera(CameraType type, out VirtualCamera camera)
    {
        if (_staticCameras is not null && _staticCameras.TryGetValue(type, out var found) && found is not null)
        {
            camera = found;
            return true;
        }
        camera = null!;
        return false;
    }
}
