namespace Engine.Tweens;

/// <summary>Something with a fill amount from 0 to 1 a tween can animate (a filled UI image).</summary>
public interface IFillTarget
{
    /// <summary>The filled fraction, 0 to 1.</summary>
    float FillAmount { get; set; }
}
