namespace Engine.Tweens;

/// <summary>Something with a colour a tween can animate (a material, a UI image).</summary>
public interface IColorTarget
{
    /// <summary>The colour.</summary>
    Color Color { get; set; }
}
