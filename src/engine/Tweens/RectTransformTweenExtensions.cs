using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a UI rect transform's anchored position.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>Moves the anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        TransformTweenExtensions.EngineOf(rect).Start(TweenKind.AnchorPos, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>Moves the anchored x only.</summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float x, float duration) =>
        TransformTweenExtensions.EngineOf(rect).Start(TweenKind.AnchorPos, rect, new Vector4(x, 0f, 0f, 0f), duration, Axis.X);

    /// <summary>Moves the anchored y only.</summary>
    public static Tween TweenAnchorPosY(this RectTransform rect, float y, float duration) =>
        TransformTweenExtensions.EngineOf(rect).Start(TweenKind.AnchorPos, rect, new Vector4(0f, y, 0f, 0f), duration, Axis.Y);
}
