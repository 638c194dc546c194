using Game.Scripts.CameraInput;

namespace Pilewright.Tests.Game.Characters;

/// <summary>A tutorial without a hand that records the texts it was shown with; <see cref="TutorialController.StopActiveTutorial"/> does its gesture.</summary>
public sealed class TestTutorial : TutorialBase
{
    public readonly List<string> Texts = new();

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        Texts.Add(text);
        base.Animate(onComplete, text, speedMultiplier);
    }
}
