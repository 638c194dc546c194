using Engine;
using Engine.Tweens;
using Engine.Ui;
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>The full-screen fade to and from the cover colour between levels.</summary>
public class CrossfadeBehaviour : Component
{
    /// <summary>Seconds of the fade to the cover colour.</summary>
    public float CrossfadeIn;

    /// <summary>Seconds of a fade-out from a fully opaque cover.</summary>
    public float CrossfadeOut;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;

    /// <summary>The one live fade of the scene.</summary>
    public static CrossfadeBehaviour? Instance { get; private set; }

    /// <summary>The cover image; its authored colour is captured on first use.</summary>
    public Image Image
    {
        get
        {
            if (_image is not null) return _image;
            _image = SceneObject.GetComponent<Image>()
                ?? throw new InvalidOperationException($"The crossfade on '{SceneObject.Name}' needs an Image on the same object as its cover.");
            _openColor = _image.Color;
            _closeColor = _openColor.WithAlpha(0f);
            return _image;
        }
    }

    /// <summary>Fades the cover in; the callback runs once it is opaque.</summary>
    public void BeginTransition(Action? transitionActiveCallback)
    {
        ConsoleLog.Info("Begin TRANSITION");
        var image = Image;
        if (World.Tweens.IsTweening(image)) World.Tweens.KillTarget(image, complete: true);
        image.Color = _closeColor;
        _triggered = true;
        SceneObject.SetActive(true);
        image.TweenColor(_openColor, CrossfadeIn).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => transitionActiveCallback?.Invoke());
    }

    /// <summary>Fades the cover out; the callback runs after it is transparent and hidden.</summary>
    public void EndTransition(Action? transitionCompleteCallback)
    {
        ConsoleLog.Info("End TRANSITION");
        var image = Image;
        if (World.Tweens.IsTweening(image)) World.Tweens.KillTarget(image, complete: true);
        var duration = CrossfadeOut * image.Color.A;
        image.TweenColor(_closeColor, duration).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            transitionCompleteCallback?.Invoke();
        });
    }

    /// <summary>Hides itself unless a fade has started, and becomes <see cref="Instance"/> or removes its duplicate object.</summary>
    protected override void Awake()
    {
        if (!_triggered) SceneObject.SetActive(false);
        if (!Instance.IsLive()) Instance = this;
        else if (Instance != this) World.Destroy(SceneObject);
    }

    /// <summary>Frees <see cref="Instance"/> for the next scene.</summary>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
