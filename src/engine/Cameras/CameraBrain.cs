using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>Sits on the main camera and shows the live virtual camera, blending when the live one changes.</summary>
/// <remarks>
/// Each LateUpdate: pick the live virtual camera (highest priority among the enabled ones, newest on ties); when it
/// differs from the active one, start a blend with <see cref="DefaultBlend"/> from the pose shown so far (mid-blend
/// poses included), or cut; update the live shot; write the blended pose to this object's transform and camera.
/// </remarks>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private CameraState _from;
    private float _elapsed;
    private bool _blending;

    /// <summary>Blend used when the live virtual camera changes.</summary>
    public CameraBlendDefinition DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blend on real time instead of game time.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The virtual camera shown (or blended to).</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>The blend in progress, or the last one.</summary>
    public CameraBlendDefinition ActiveBlend { get; private set; } = CameraBlendDefinition.Cut;

    /// <summary>The pose written to the camera at the last update.</summary>
    public CameraState OutputState { get; private set; }

    /// <summary>True while a blend runs, or when a switch waits for the next update and will blend.</summary>
    public bool IsBlending => _blending || SwitchPending;

    /// <summary>Linear progress of the blend from 0 to 1; 1 when no blend runs.</summary>
    public float BlendProgress => _blending ? Math.Clamp(_elapsed / ActiveBlend.Duration, 0f, 1f) : 1f;

    private bool SwitchPending
    {
        get
        {
            if (ActiveVirtualCamera is null || DefaultBlend.IsCut) return false;
            var live = World.RenderScene.LiveVirtualCamera;
            return live is not null && live != ActiveVirtualCamera;
        }
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Step(IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    /// <summary>Runs one brain update after <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        var live = World.RenderScene.LiveVirtualCamera;
        if (live != ActiveVirtualCamera && live is not null) Switch(live);
        else if (_blending) _elapsed += deltaTime;
        if (ActiveVirtualCamera is null || ActiveVirtualCamera.IsDestroyed) return;
        var target = ActiveVirtualCamera.IsActiveAndEnabled ? ActiveVirtualCamera.UpdateState(deltaTime) : ActiveVirtualCamera.State;
        if (_blending && _elapsed >= ActiveBlend.Duration) _blending = false;
        var output = _blending ? CameraState.Lerp(_from, target, ActiveBlend.Weight(_elapsed / ActiveBlend.Duration)) : target;
        Apply(output);
    }

    private void Switch(VirtualCamera live)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = live;
        if (previous is null || DefaultBlend.IsCut)
        {
            _blending = false;
            ActiveBlend = CameraBlendDefinition.Cut;
            return;
        }
        _from = OutputState;
        _elapsed = 0f;
        _blending = true;
        ActiveBlend = DefaultBlend;
    }

    private void Apply(CameraState state)
    {
        OutputState = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (_camera is null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        if (_camera is not null) _camera.FieldOfView = state.FieldOfView;
    }
}
