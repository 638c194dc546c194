using System.Collections;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Routines;
using ZorvanUtils;

namespace Game.Scripts.CameraInput;

/// <summary>Switches between the level's virtual cameras and answers camera questions, all through static calls.</summary>
/// <remarks>
/// Calls wait for a controller as a <see cref="ReadyGate"/> says: at once while one is there, otherwise when the next
/// one wakes. A new engine world starts afresh.
/// </remarks>
public partial class CameraController : Component
{
    /// <summary>Tag of the UI object the reward coins fly to.</summary>
    public const string CoinTargetTag = "CoinTargetPoint";

    /// <summary>Logged when a camera to retarget is missing.</summary>
    public const string CameraNotFoundMessage = "Camera not found : CameraController.SetTarget";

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
    private static readonly ReadyGate Ready = new();
    private static World? _world;

    /// <summary>The virtual camera last activated.</summary>
    public static VirtualCamera? CurrentCamera { get; private set; }

    /// <summary>Every virtual camera of the scene, active or not.</summary>
    public static List<VirtualCamera> VirtualCameras { get; private set; } = new();

    /// <summary>The scene's main camera, looked up again when the cached one is gone.</summary>
    public static Camera? MainCamera
    {
        get
        {
            if (!_camera.IsLive()) _camera = Camera.Main;
            return _camera;
        }
    }

    /// <summary>The blending brain on the main camera.</summary>
    public static CameraBrain? MainCameraBrain
    {
        get
        {
            if (!_cameraBrain.IsLive()) _cameraBrain = MainCamera?.GetComponent<CameraBrain>();
            return _cameraBrain;
        }
    }

    /// <summary>World position of the coin counter (the UI object tagged "CoinTargetPoint"); zero when there is none.</summary>
    public static Vector3 CoinTargetPosition => CoinTransform?.Position ?? Vector3.Zero;

    /// <summary>True when the scene has a coin counter for <see cref="CoinTargetPosition"/> to point at.</summary>
    public static bool HasCoinTarget => CoinTransform is not null;

    private static Transform? CoinTransform
    {
        get
        {
            if (_coinTransform?.SceneObject.IsLive() != true)
                _coinTransform = World.HasCurrent ? World.Current.FindWithTag(CoinTargetTag)?.Transform : null;
            return _coinTransform;
        }
    }

    /// <summary>Publishes the cameras and links the static calls to this controller.</summary>
    protected override void Awake()
    {
        SyncWorld();
        _cutBlend = CameraBlendDefinition.Cut;
        VirtualCameras = World.FindObjectsOfType<VirtualCamera>(includeInactive: true);
        _staticCameras = _cameras;
        _changeCameraType += OnChangeCamera;
        _changeCameraTypeBlend += ChangeCameraInternal;
        _changeCameraTypeandTarget += OnChangeCameraAndTarget;
        _changeCameraTypeTargetAction += OnChangeCameraTargetAction;
        _changeCameraTypeAction += OnChangeCameraAction;
        _setTargetAction += OnSetTarget;
        Ready.Open();
    }

    /// <summary>Unlinks the static calls and stops the after-blend routine.</summary>
    protected override void OnDestroy()
    {
        _changeCameraType -= OnChangeCamera;
        _changeCameraTypeBlend -= ChangeCameraInternal;
        _changeCameraTypeandTarget -= OnChangeCameraAndTarget;
        _changeCameraTypeTargetAction -= OnChangeCameraTargetAction;
        _changeCameraTypeAction -= OnChangeCameraAction;
        _setTargetAction -= OnSetTarget;
        Ready.Close();
        StopBlendRoutine();
    }

    private static void DoAfterInitialized(Action action)
    {
        SyncWorld();
        Ready.Run(action);
    }

    /// <summary>Forgets the links of an earlier engine world: each world is its own run.</summary>
    private static void SyncWorld()
    {
        var current = World.HasCurrent ? World.Current : null;
        if (ReferenceEquals(current, _world)) return;
        _world = current;
        _changeCameraType = null;
        _changeCameraTypeBlend = null;
        _changeCameraTypeandTarget = null;
        _changeCameraTypeTargetAction = null;
        _changeCameraTypeAction = null;
        _setTargetAction = null;
        _staticCameras = null;
        CurrentCamera = null;
        VirtualCameras = new List<VirtualCamera>();
    }

    private void ChangeCameraInternal(VirtualCamera camera, bool cut)
    {
        var brain = MainCameraBrain;
        if (brain is not null) brain.DefaultBlend = cut ? _cutBlend : _defaultBlendDefinition;
        for (var i = 0; i < VirtualCameras.Count; i++)
        {
            var candidate = VirtualCameras[i];
            if (candidate is null || candidate.IsDestroyed) continue;
            var chosen = candidate == camera;
            candidate.SceneObject.SetActive(chosen);
            if (chosen) CurrentCamera = candidate;
        }
    }

    private void SetTargetInternal(VirtualCamera? camera, Transform follow, Transform lookAt)
    {
        if (camera is null || camera.IsDestroyed)
        {
            ConsoleLog.Error(CameraNotFoundMessage);
            return;
        }
        camera.Follow = follow;
        camera.LookAt = lookAt;
    }

    private IEnumerator AfterBlendRoutine(Action onBlendComplete)
    {
        yield return WaitForFixedUpdate.Instance;
        while (MainCameraBrain is { IsBlending: true }) yield return null;
        _cameraBlendRoutine = null;
        onBlendComplete();
    }

    private void OnChangeCamera(VirtualCamera camera) => ChangeCameraInternal(camera, false);

    private void OnChangeCameraAndTarget(VirtualCamera camera, Transform target)
    {
        ChangeCameraInternal(camera, false);
        SetTargetInternal(camera, target, target);
    }

    private void OnChangeCameraTargetAction(VirtualCamera camera, Transform target, Action onBlendComplete)
    {
        ChangeWithCallback(camera, onBlendComplete);
        SetTargetInternal(camera, target, target);
    }

    private void OnChangeCameraAction(VirtualCamera camera, Action onBlendComplete) => ChangeWithCallback(camera, onBlendComplete);

    private void OnSetTarget(Transform follow, Transform lookAt) => SetTargetInternal(CurrentCamera, follow, lookAt);

    private void ChangeWithCallback(VirtualCamera camera, Action onBlendComplete)
    {
        ChangeCameraInternal(camera, false);
        StopBlendRoutine();
        _cameraBlendRoutine = StartRoutine(AfterBlendRoutine(onBlendComplete));
    }

    private void StopBlendRoutine()
    {
        if (_cameraBlendRoutine is not null) StopRoutine(_cameraBlendRoutine);
        _cameraBlendRoutine = null;
    }

}
