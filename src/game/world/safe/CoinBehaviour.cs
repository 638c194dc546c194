using System.Numerics;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Plugins.TevObjectPool;
using ZorvanCoroutine;

namespace Game.Scripts.Stacking;

/// <summary>A pooled coin that flies from a safe to the coin counter.</summary>
public class CoinBehaviour : Component
{
    /// <summary>Seconds of real time before the coin sets off.</summary>
    public const float StartDelay = 0.1f;

    /// <summary>Shortest flight in seconds.</summary>
    public const float MinFlightDuration = 0.5f;

    /// <summary>Longest flight in seconds.</summary>
    public const float MaxFlightDuration = 1f;

    [SerializeField] private RectTransform _image = null!;
    private Vector3 _imageRestPosition;
    private readonly Action _fly;
    private readonly Action _arrive;

    /// <summary>Makes the callbacks with the coin, so that a pooled coin's first flight allocates nothing.</summary>
    public CoinBehaviour()
    {
        _fly = Fly;
        _arrive = Arrive;
    }

    /// <summary>Where the coin flies; the main camera when none is set.</summary>
    public Transform? Target { get; set; }

    /// <summary>True from the call of <see cref="MoveCoin"/> until the coin is back in its pool.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Starts the flight; the coin returns to the pool when it arrives.</summary>
    public void MoveCoin()
    {
        IsFlying = true;
        if (_image is not null && _image != Transform) _image.LocalPosition = _imageRestPosition;
        CoroutineController.DoAfterGivenTime(StartDelay, _fly, null, false, ignoreTimeScale: true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_image is not null) _imageRestPosition = _image.LocalPosition;
    }

    private void Fly()
    {
        if (IsDestroyed || SceneObject.IsDestroying || !IsFlying) return;
        if (_image is null || !TryGetTargetPosition(out var target))
        {
            Arrive();
            return;
        }
        var duration = GameRandom.Range(MinFlightDuration, MaxFlightDuration);
        _image.TweenMove(target, duration).SetEase(Ease.InQuad).OnComplete(_arrive);
    }

    private void Arrive()
    {
        IsFlying = false;
        Transform.TweenKill();
        TevObjectPoolManager.Recycle(this);
    }

    private bool TryGetTargetPosition(out Vector3 position)
    {
        if (Target is { } target && !target.SceneObject.IsDestroying)
        {
            position = target.Position;
            return true;
        }
        var camera = CameraController.MainCamera ?? Camera.Main;
        position = camera?.Transform.Position ?? default;
        return camera is not null;
    }
}
