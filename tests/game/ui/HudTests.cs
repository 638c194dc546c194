/*
 * Checks the in-game panel: its level text, the race progress bar and the place sold coins fly to.
 * Build creates the panel and Show opens it and runs a step; several tests depend on that gap. The
 * progress bar is driven through static calls: ResetProgress assigns markers to competitors and
 * sets the total, and SetProgress moves each marker by the value in its competitor's safe.
 * Expected places follow from a track 400 units long.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class HudTests : UiScene
{
    private InGamePanel _panel = null!;

    private void Build() => _panel = InGamePanelBuilder.Create(Canvas.Transform);

    private void Show()
    {
        _panel.OpenPanel(new ZorvanNavigation.Models.PanelParams(GameContentTypes.InGamePanel));
        Host.Step();
    }

    /// <summary>
    /// Makes a competitor with just what the bar reads: whether it is the player, its colour and a
    /// safe holding the given value. The safe is an object of its own, joined through the private
    /// field.
    /// </summary>
    private RaceCompetitor Competitor(string name, bool player, string color, int value)
    {
        var obj = new SceneObject(World, name);
        var safe = new SceneObject(World, name + " Safe").AddComponent<SafeBehaviour>();
        safe.Value = value;
        var competitor = obj.AddComponent<RaceCompetitor>();
        competitor.Player = player;
        competitor.Set("_safe", safe);
        competitor.SetColorForTests(Color.FromHex(color));
        return competitor;
    }

    private Image Marker(string name) => Named(name).GetComponent<Image>()!;

    [Fact]
    public void AtPlayerLevel12TheLevelTextReadsLEVEL12()
    {
        PlayerData.PlayerLevel = 12;
        Build();
        Show();

        Assert.Equal("LEVEL 12", Named("Level Text").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AResetAskedBeforeTheBarExistsTakesEffectWhenTheBarIsCreated()
    {
        var player = Competitor("Player", true, "#39C970", 10);
        var rival = Competitor("Rival", false, "#FF6B6B", 25);
        Build();
        // The rival comes first in the list, yet the player must still get the player marker:
        // markers go by role, not by list order.
        ProgressBarController.ResetProgress([rival, player], 50);
        ProgressBarController.SetProgress();
        // The panel is built but not yet open, so the calls above have moved nothing.
        Assert.Equal(Vector2.Zero, Marker("Player Marker").RectTransform.AnchoredPosition);

        Show();

        // Opening the panel applies the earlier calls: 10 / 50 * 400 = 80 for the player and 25 /
        // 50 * 400 = 200 for the rival.
        Assert.Equal(new Vector2(80f, 0f), Marker("Player Marker").RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 0f), Marker("Ai Marker 1").RectTransform.AnchoredPosition);
        Assert.Equal(player.Color, Marker("Player Marker").Color);
        Assert.Equal(rival.Color, Marker("Ai Marker 1").Color);
    }

    [Fact]
    public void MarkersMoveByTheirShareOfTheTotalValueAndStopAtTheEnd()
    {
        var player = Competitor("Player", true, "#39C970", 0);
        var first = Competitor("First", false, "#FF6B6B", 0);
        var second = Competitor("Second", false, "#4DA3FF", 0);
        Build();
        Show();
        ProgressBarController.ResetProgress([player, first, second], 50);

        player.Safe.Value = 10;
        // 60 of 50 would be 480 units; the marker must stop at 400, the end of the track.
        second.Safe.Value = 60;
        ProgressBarController.SetProgress();

        Assert.Equal(80f, Marker("Player Marker").RectTransform.AnchoredPosition.X);
        Assert.Equal(0f, Marker("Ai Marker 1").RectTransform.AnchoredPosition.X);
        Assert.Equal(400f, Marker("Ai Marker 2").RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void ANewMatchPutsEveryMarkerBackAtTheStart()
    {
        var player = Competitor("Player", true, "#39C970", 30);
        Build();
        Show();
        ProgressBarController.ResetProgress([player], 50);
        ProgressBarController.SetProgress();
        // 30 / 50 * 400 = 240.
        Assert.Equal(240f, Marker("Player Marker").RectTransform.AnchoredPosition.X);

        ProgressBarController.ResetProgress([player], 100);

        // The safe still holds 30, which would put the marker at 120 of the new total. A reset
        // places markers at the start whatever the safes hold, until SetProgress is called.
        Assert.Equal(Vector2.Zero, Marker("Player Marker").RectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(InGamePanelBuilder.ComputerMarkers)]
    public void TheBarShowsOneMarkerPerCompetitorAndHidesTheMarkersLeftOver(int rivals)
    {
        var field = new List<CompetitorController> { Competitor("Player", true, "#39C970", 0) };
        // The first reset fills the bar completely, so the second has markers to hide and cannot
        // pass on a bar that was empty from the start.
        for (var i = 0; i < InGamePanelBuilder.ComputerMarkers; i++) field.Add(Competitor("Rival " + i, false, "#FF6B6B", 0));
        Build();
        Show();
        ProgressBarController.ResetProgress(field, 50);
        Assert.Equal(InGamePanelBuilder.ComputerMarkers + 1, VisibleMarkers());

        // The player is at index 0, so the range takes the player and the first rivals: with 2
        // rivals, three markers stay and "Ai Marker 3" onwards go.
        ProgressBarController.ResetProgress(field.GetRange(0, rivals + 1), 50);

        Assert.Equal(rivals + 1, VisibleMarkers());
        for (var i = 0; i < InGamePanelBuilder.ComputerMarkers; i++)
            Assert.Equal(i < rivals, Marker("Ai Marker " + (i + 1)).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Counts the track's direct children that are active together with all their parents.
    /// </summary>
    private int VisibleMarkers()
    {
        var track = Named("Track").Transform;
        var visible = 0;
        for (var i = 0; i < track.ChildCount; i++)
            if (track.GetChild(i).SceneObject.ActiveInHierarchy) visible++;
        return visible;
    }

    [Fact]
    public void AMatchWithoutAPlayerCannotResetTheBar()
    {
        Build();
        Show();
        var rival = Competitor("Rival", false, "#FF6B6B", 0);

        // The bar needs a player for its player marker, so a field of rivals alone is refused with
        // an exception.
        Assert.Throws<InvalidOperationException>(() => ProgressBarController.ResetProgress([rival], 10));
    }

    [Fact]
    public void TheCoinCounterIsThePointSoldCoinsFlyTo()
    {
        Build();
        Show();

        // Coins find their target by tag, so the tag must be on the counter's icon and on no
        // object found before it.
        Assert.Same(Named("Currency").Transform.Find("Coin Bar/Coin Icon")!.SceneObject, World.FindWithTag("CoinTargetPoint"));
    }
}
