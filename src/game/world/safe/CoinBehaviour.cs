using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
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

    /// <summary>Raised when a coin reaches the coin counter (or, with no counter to fly to, at once).</summary>
    public static event Action<CoinBehaviour>? Landed;

    [SerializeField] private RectTransform _image = null!;
    [SerializeField] private Vector3 _imageStartOffset = Vector3.Zero;
    private readonly Action _fly;
    private readonly Action _arrive;

    /// <summary>Makes the callbacks with the coin, so that a pooled coin's first flight allocates nothing.</summary>
    public CoinBehaviour()
    {
        _fly = Fly;
        _arrive = Arrive;
    }

    /// <summary>World offset from the coin to the point its picture sets off from on screen (set per asset: the safe's body).</summary>
    public Vector3 ImageStartOffset => _imageStartOffset;

    /// <summary>True from the call of <see cref="MoveCoin"/> until the coin is back in its pool.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Starts the flight from where the coin is on screen; the coin returns to the pool when it arrives.</summary>
    public void MoveCoin()
    {
        IsFlying = true;
        PlaceImageOverCoin();
        CoroutineController.DoAfterGivenTime(StartDelay, _fly, ignoreTimeScale: true);
    }

    private void Fly()
    {
        if (IsDestroyed || SceneObject.IsDestroying || !IsFlying) return;
        if (_image is null || !CameraController.HasCoinTarget)
        {
            Arrive();
            return;
        }
        var target = ToImageSpace(CameraController.CoinTargetPosition);
        var duration = GameRandom.Range(MinFlightDuration, MaxFlightDuration);
        _image.TweenMove(target, duration).SetEase(Ease.InQuad).OnComplete(_arrive);
    }

    private void Arrive()
    {
        IsFlying = false;
        Transform.TweenKill();
        TevObjectPoolManager.Recycle(this);
        Landed?.Invoke(this);
    }

    // The picture lies on a canvas of its own below the coin; it sets off from the coin's start point in the 3D view.
    private void PlaceImageOverCoin()
    {
        if (_image is null || _image == Transform || Canvas.RootOf(_image) is not { } canvas) return;
        var camera = CameraController.MainCamera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position + _imageStartOffset);
        if (!(screen.Z > camera.NearClipPlane)) return;
        // The camera projects onto the render size and canvases lay out on the UI screen size; map one onto the other.
        var g = World.Graphics;
        var ui = World.Ui.ScreenSize;
        var pixel = new Vector2(screen.X * ui.X / Math.Max(1, g.ScreenWidth), screen.Y * ui.Y / Math.Max(1, g.ScreenHeight));
        _image.Position = OnCanvas(canvas, pixel);
    }

    /// <summary>The point of the coin's canvas over the same spot of the screen as <paramref name="interfacePoint"/>.</summary>
    /// <remarks>
    /// The counter lies on the interface's screen canvas, whose world space is canvas units from the screen's lower-left
    /// corner; the coin's canvas hangs below the coin in the 3D scene, so its world space is moved with the coin.
    /// </remarks>
    private Vector3 ToImageSpace(Vector3 interfacePoint)
    {
        if (Canvas.RootOf(_image) is not { } canvas) return interfacePoint;
        var screen = new Vector2(interfacePoint.X, interfacePoint.Y) * canvas.ScaleFactor;
        return OnCanvas(canvas, screen);
    }

    private static Vector3 OnCanvas(Canvas canvas, Vector2 pixel)
    {
        var local = pixel / canvas.ScaleFactor + canvas.RectTransform.Rect.Min;
        return canvas.Transform.TransformPoint(new Vector3(local, 0f));
    }
}
