using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace ZorvanUI;

/// <summary>The framework's push button: shrinks while pressed and clicks only when the finger is lifted over it.</summary>
/// <remarks>
/// It replaces the toolkit button's pointer handling, so the pressed and highlighted tints are not used. Sliding off
/// the button ends the press: lifting the finger elsewhere clicks nothing. A press within the button's appear guard
/// (it has just popped up under the finger) is ignored, as with every button of the game.
/// </remarks>
public class ZorButton : Button
{
    /// <summary>The scale the button shrinks to while pressed.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>Seconds of the shrink and of the return to full size.</summary>
    public const float ScaleDuration = 0.2f;

    /// <summary>The pointer is over the button.</summary>
    public bool isTargeted;

    /// <summary>A press began on the button and has not ended.</summary>
    public bool isPressed;

    /// <summary>Starts a press on an interactable button and shrinks it.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable() || JustAppeared) return;
        isPressed = true;
        Transform.TweenKill();
        Transform.TweenScale(new Vector3(PressedScale), ScaleDuration).SetUpdate(true);
    }

    /// <summary>Clicks when the press is lifted over the button, then ends the press.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed || !isTargeted) return;
        Press();
        EndInteraction();
    }

    /// <summary>Nothing: the click is taken when the finger is lifted.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>The pointer is over the button.</summary>
    public override void OnPointerEnter(PointerEventData eventData) => isTargeted = true;

    /// <summary>The pointer left: the press ends without a click.</summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        isTargeted = false;
        EndInteraction();
    }

    /// <summary>Forgets the pointer and stands at full size.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        isTargeted = false;
        isPressed = false;
        Transform.TweenKill();
        Transform.LocalScale = Vector3.One;
    }

    private void EndInteraction()
    {
        isPressed = false;
        Transform.TweenKill();
        Transform.TweenScale(Vector3.One, ScaleDuration).SetUpdate(true);
    }
}
