using Engine;
using Engine.Tweens;

namespace Game.Scripts.CameraInput;

/// <summary>The hand animations the tutorials share.</summary>
internal static class TutorialHand
{
    /// <summary>Seconds of one shrink (or grow) of the pulse at speed 1.</summary>
    public const float PulseDuration = 0.6f;

    /// <summary>Scale of the hand at the bottom of a pulse, relative to its scale when the pulse starts.</summary>
    public const float PulseScale = 0.8f;

    /// <summary>Shrinks the hand to 0.8 of its scale and back, without end.</summary>
    public static Tween Pulse(RectTransform hand, float speedMultiplier) =>
        hand.TweenScale(hand.LocalScale * PulseScale, PulseDuration / speedMultiplier)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
}
