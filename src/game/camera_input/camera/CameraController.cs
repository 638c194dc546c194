#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>Switches between the level's virtual cameras and answers camera questions, all through static calls.</summary>
public partial class CameraController : Component
{
    /// <summary>Tag of the UI object the reward coins fly to.</summary>
    public const string CoinTargetTag = "CoinTargetPoint";

    [SerializeField] private CameraTypes _cameras = new();
    [SerializeField] private CameraBlendDefinition _defaultBlendDefinition = new(CameraBlendStyle.EaseInOut, 2f);
    private CameraBlendDefinition _cutBlend;
    private Routine? _cameraBlendRoutine;

    private static Camera? _camera;
    private static CameraBrain? _cameraBrain;
    private static Transform? _coinTransform;
    private static CameraTypes? _staticCameras;

    private static event Action<VirtualCamera>? _changeCameraType;
    private static event Action<VirtualCamera, bool>? _changeCameraTypeBlend;
    private static event Action<VirtualCamera, Transform>? _changeCameraTypeandTarget;
    private static event Action<VirtualCamera, Transform, Action>? _changeCameraTypeTargetAction;
    private static event Action<VirtualCamera, Action>? _changeCameraTypeAction;
    private static event Action<Transform, Transform>? _setTargetAction;
    private static event Action? _initialized;
    private static bool _isInitialized;

    /// <summary>The virtual camera last activated.</summary>
    public static VirtualCamera? CurrentCamera { get; private set; }

    /// <summary>Every virtual camera of the scene, active or not.</summary>
    public static List<VirtualCamera> VirtualCameras { get; private set; } = new();

    /// <summary>The scene's main camera, looked up again when the cached one is gone.</summary>
    public static Camera? MainCamera
    {
        get
        {
            // TODO
            return default;
        }
    }

    /// <summary>The blending brain on the main camera.</summary>
    public static CameraBrain? MainCameraBrain
    {
        get
        {
            // TODO
            return default;
        }
    }

    /// <summary>World position of the coin counter (the UI object tagged "CoinTargetPoint").</summary>
    public static Vector3 CoinTargetPosition
    {
        get
        {
            // TODO
            return default;
        }
    }

    /// <summary>Publishes the cameras and links the static calls to this controller.</summary>
    protected override void Awake()
    {
        // TODO
    }

    /// <summary>Unlinks the static calls and stops the after-blend routine.</summary>
    protected override void OnDestroy()
    {
        // TODO
    }

    private static void DoAfterInitialized(Action action)
    {
        // TODO
    }

    private void ChangeCameraInternal(VirtualCamera camera, bool cut)
    {
        // TODO
    }

    private void SetTargetInternal(VirtualCamera? camera, Transform follow, Transform lookAt)
    {
        // TODO
    }

    private IEnumerator AfterBlendRoutine(Action onBlendComplete)
    {
        // TODO
        yield break;
    }
}
