using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

/// <summary>The game-over panel built as the scene builds it, opened directly, with its completions counted.</summary>
public abstract class GameOverScene : UiScene
{
    protected GameOverPanel Panel { get; private set; } = null!;
    protected int Completions { get; private set; }
    protected double? CompletedAt { get; private set; }

    protected void Build(GameOverPanelOptions? options = null)
    {
        Panel = GameOverPanelBuilder.Create(Canvas.Transform, options);
        Host.Step();
    }

    protected GameOverPanelParams Open(bool won, int earned)
    {
        var p = new GameOverPanelParams(won, earned, () =>
        {
            Completions++;
            CompletedAt = World.Clock.Time;
        });
        Panel.OpenPanel(p);
        return p;
    }

    /// <summary>Steps until the claim button can be pressed; fails when it never can.</summary>
    protected void WaitForClaim() => Assert.True(Host.RunUntil(() => Panel.ClaimButton!.IsInteractable(), 600), "the claim button never became pressable");

    protected Text Message => Named("Message").GetComponent<Text>()!;

    protected Text EarnedText => Named("Earned Amount").Transform.Find("Amount")!.SceneObject.GetComponent<Text>()!;

    protected RectTransform TopArea => Named("Top Area").RectTransform;
}
