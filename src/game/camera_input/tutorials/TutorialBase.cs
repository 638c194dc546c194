using Engine;
using Engine.Tweens;
using Engine.Ui;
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

    private readonly Func<bool> _isClicked;
    private readonly Action _finish;
    private Action? _onComplete;

    /// <summary>Makes the tutorial's callbacks once, so that showing it allocates nothing.</summary>
    protected TutorialBase()
    {
        _isClicked = () => IsClicked;
        _finish = Finish;
    }

    /// <summary>Shows the tutorial with <paramref name="text"/> (unless empty) and completes once <see cref="IsClicked"/>.</summary>
    /// <remarks>The tutorial controller plays one tutorial at a time, so one completion is pending at most.</remarks>
    public virtual void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        IsClicked = false;
        SceneObject.SetActive(true);
        SpeedMultiplier = speedMultiplier;
        if (!string.IsNullOrEmpty(text) && Text is not null) Text.Value = text;
        _onComplete = onComplete;
        CoroutineController.DoAfterCondition(_isClicked, _finish);
    }

    /// <summary>Marks the gesture done.</summary>
    public virtual void OnFinish() => IsClicked = true;

    private void Finish()
    {
        var onComplete = _onComplete;
        _onComplete = null;
        SceneObject.SetActive(false);
        if (HandImage is not null) HandImage.TweenKill(complete: true);
        onComplete?.Invoke();
    }
}
