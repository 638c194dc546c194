/*
 * Follows one word of praise from hidden to full size to hidden again, with its start and done
 * callbacks. The in-game panel is opened first, because the word and its element belong to it.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class SuccessWordTests : UiScene
{
    [Fact]
    public void AWordOfPraisePopsUpStaysASecondAndShrinksAway()
    {
        InGamePanelBuilder.Create(Canvas.Transform).OpenPanel(new ZorvanNavigation.Models.PanelParams(GameContentTypes.InGamePanel));
        Host.Step();
        var word = Named("Success Word");
        Assert.False(word.ActiveSelf);
        var element = Named(InGamePanelBuilder.RootName).GetComponent<SuccessWordsElement>()!;
        var calls = new List<string>();

        element.ShootRandomWord(() => calls.Add("start"), () => calls.Add("done"));
        Host.Step();
        Assert.True(word.ActiveSelf);
        Assert.Contains(word.GetComponent<Text>()!.Value, new[] { "Great", "Excellent", "Perfect", "Amazing", "VeryGood" });
        Assert.Equal(new[] { "start" }, calls);
        Host.Advance(1.2f);
        // About 1.2 s in, the word must rest at exactly full scale; one second later it must be
        // gone and "done" reported.
        Assert.Equal(Vector3.One, word.Transform.LocalScale);

        Host.Advance(1f);

        Assert.Equal(new[] { "start", "done" }, calls);
        Assert.False(word.ActiveSelf);
    }
}
