using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace ZorvanNavigation.Models;

/// <summary>What popups and overlays do alike: grow in, shrink away (on real time, so they move while the game is
/// paused), and show their close button with its elements only while they stand.</summary>
internal static class ViewPresentation
{
    public const float OpenDuration = 0.3f;
    public const float CloseDuration = 0.2f;
    public const float ClosedScale = 0.3f;

    /// <summary>Scales <paramref name="view"/> from where it is to full size, then calls <paramref name="opened"/>.</summary>
    public static void GrowIn(Transform view, Action opened)
    {
        view.TweenKill();
        view.TweenScale(Vector3.One, OpenDuration).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(opened);
    }

    /// <summary>Scales <paramref name="view"/> down to <see cref="ClosedScale"/>, then calls <paramref name="closed"/>.</summary>
    public static void ShrinkAway(Transform view, Action closed)
    {
        view.TweenKill();
        view.TweenScale(new Vector3(ClosedScale), CloseDuration).SetEase(Ease.InBack).SetUpdate(true).OnComplete(closed);
    }

    /// <summary>Shows or hides <paramref name="button"/> and <paramref name="elements"/>; a shown button calls
    /// <paramref name="clicked"/> (subscribed once, tracked in <paramref name="subscribed"/>).</summary>
    public static void SetCloseButton(Button? button, List<SceneObject> elements, bool shown, Action clicked, ref bool subscribed)
    {
        if (button is null) return;
        foreach (var element in elements) element?.SetActive(shown);
        button.SceneObject.SetActive(shown);
        if (shown && !subscribed) button.OnClick += clicked;
        else if (!shown && subscribed) button.OnClick -= clicked;
        subscribed = shown;
    }
}
