using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.Ui;

/// <summary>A word of praise that pops up and shrinks away.</summary>
public class SuccessWordsElement : Component
{
    /// <summary>Seconds of the pop-up and of the shrink.</summary>
    public const float ScaleTime = 0.5f;

    /// <summary>Seconds the word stays at full size.</summary>
    public const float StayTime = 1f;

    [SerializeField] private Text _successWord = null!;
    private readonly List<string> _successWords = new() { "Great", "Excellent", "Perfect", "Amazing", "VeryGood" };
    private Tween _successWordTween;

    /// <summary>Pops up a random word; <paramref name="onStartAction"/> runs as it grows, <paramref name="onCompleteAction"/> when it has gone.</summary>
    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        var word = _successWord.Transform;
        _successWord.Value = _successWords[GameRandom.Range(0, _successWords.Count)];
        _successWord.SceneObject.SetActive(true);
        word.LocalScale = Vector3.Zero;
        _successWordTween.Kill();
        word.TweenKill();
        word.TweenScale(1f, ScaleTime).SetEase(Ease.OutBack).OnStart(onStartAction).OnComplete(() =>
            _successWordTween = word.TweenScale(0f, ScaleTime).SetDelay(StayTime).SetEase(Ease.InBack).OnComplete(() =>
            {
                onCompleteAction?.Invoke();
                _successWord.SceneObject.SetActive(false);
            }));
    }

    /// <summary>Hides the word.</summary>
    protected override void Start() => _successWord.SceneObject.SetActive(false);
}
