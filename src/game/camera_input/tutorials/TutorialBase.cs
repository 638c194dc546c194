using Engine;
using ZorvanCoroutine;

namespace Game.Scripts.CameraInput;

/// <summary>Base of the hand tutorials: shown until the player performs the gesture.</summary>
public abstract class TutorialBase : Component
{
    /// <summary>The animated hand.</summary>
    public RectTransform HandImage = null!;

    /// <summary>The tutorial's line of text.</summary>
    public Text Text = null!;

    /// <summary>Speed of the hand animation.</summary>
    public float SpeedMultiplier;

    /// <summary>The player has done the gesture.</summary>
    public bool IsClicked;

    private Func<bool>? _isClicked;

    /// <summary>Shows the tutorial with <paramref name="text"/> (unless empty) and completes once <see cref="IsClicked"/>.</summary>
    public virtual void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        IsClicked = false;
        SceneObject.SetActive(true);
        SpeedMultiplier = speedMultiplier;
        if (!string.IsNullOrEmpty(text) && Text is not null) Text.Value = text;
        _isClicked ??= () => IsClicked;
        CoroutineController.DoAfterCondition(_isClicked, () => Finish(onComplete));
    }

    /// <summary>Marks the gesture done.</summary>
    public virtual void OnFinish() => IsClicked = true;

    private void Finish(Action? onComplete)
    {
        SceneObject.SetActive(false);
        if (HandImage is not null) HandImage.TweenKill(complete: true);
        onComplete?.Invoke();
    }
}
