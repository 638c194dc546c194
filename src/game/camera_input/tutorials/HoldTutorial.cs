using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Scripts.CameraInput;

/// <summary>A hand pressing with a ring under the finger; finishes on a press.</summary>
public class HoldTutorial : TutorialBase
{
    /// <summary>The ring under the finger.</summary>
    public RectTransform holdPoint = null!;

    [SerializeField] private Vector3 _initialScale = Vector3.One;

    /// <summary>Shows the tutorial, loops the press animation and waits for a press.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        HandImage.LocalScale = _initialScale;
        InputController.PointerDown += OnPointerDown;
        var press = 0.9f / speedMultiplier;
        var back = 0.6f / speedMultiplier;
        var sequence = World.Tweens.Sequence();
        sequence.Append(HandImage.TweenScale(_initialScale * 0.9f, press).SetEase(Ease.Linear));
        sequence.Append(holdPoint.TweenScale(_initialScale * 1.5f, press).SetEase(Ease.Linear));
        sequence.Append(HandImage.TweenScale(_initialScale, back).SetEase(Ease.Linear).SetDelay(0.5f));
        sequence.Join(holdPoint.TweenScale(_initialScale, back).SetEase(Ease.Linear).SetDelay(0.5f));
        sequence.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops listening for the gesture and marks it done.</summary>
    public override void OnFinish()
    {
        InputController.PointerDown -= OnPointerDown;
        base.OnFinish();
    }

    private void OnPointerDown(Vector2 position)
    {
        OnFinish();
        HandImage.LocalScale = _initialScale;
    }
}
