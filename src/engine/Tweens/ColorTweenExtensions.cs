using System.Numerics;

namespace Engine.Tweens;

/// <summary>Colour, fade and fill tweens on anything with a colour or a fill amount (materials, UI images).</summary>
public static class ColorTweenExtensions
{
    /// <summary>Changes the colour.</summary>
    public static Tween TweenColor(this IColorTarget target, Color to, float duration) =>
        EngineOf(target).Start(TweenKind.Color, target, TweenEngine.FromColor(to), duration);

    /// <summary>Changes the alpha only.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration) =>
        EngineOf(target).Start(TweenKind.Fade, target, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Changes the fill amount (kept within 0 to 1).</summary>
    public static Tween TweenFillAmount(this IFillTarget target, float to, float duration) =>
        EngineOf(target).Start(TweenKind.Fill, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>The engine of the component's world, or the current world for plain objects such as materials.</summary>
    private static TweenEngine EngineOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target is Component { SceneObject: not null } c ? c.World.Tweens : World.Current.Tweens;
    }
}
