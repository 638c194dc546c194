using Game.Scripts.Autoplay;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Engine;

namespace Pilewright.Tests.Game.Characters.Ai;

public class AutoplayRunTests
{
    [Fact]
    public void TheBotPlaysAShortLevelToItsEndThroughTheScreenAndTheReportCountsEveryItem()
    {
        using var world = new AutoplayWorld(1, ["Short"]);
        var (downs, ups, drags) = (0, 0, 0);
        void Down(System.Numerics.Vector2 _) => downs++;
        void Up() => ups++;
        void Drag(System.Numerics.Vector3 _) => drags++;
        InputController.PointerDown += Down;
        InputController.PointerUp += Up;
        InputController.DragBegin += Drag;
        try
        {
            Assert.True(world.Host.RunUntil(() => world.Report.Results.Count > 0, 60 * 60 * 5), "the match ends within five minutes");
        }
        finally
        {
            InputController.PointerDown -= Down;
            InputController.PointerUp -= Up;
            InputController.DragBegin -= Drag;
        }

        var result = world.Report.Results[0];
        Assert.Equal(AutoplayWorld.ShortItems, result.Sold + result.Fallen);
        Assert.Equal(["player", "ai1", "ai2"], result.Safes.Select(s => s.Key));
        Assert.True(result.Safes[0].Value > 0, $"the bot sold something: {result}");
        Assert.InRange(result.Seconds, 1.0, 300.0);
        Assert.StartsWith("level=1 name=Short result=", result.ToString());
        // The bot plays by touch alone: the match started on its drag and every trip home began with a lift (a lift
        // of a finger it had put down; one trip may carry every item home).
        Assert.True(drags >= 1 && ups >= 1 && downs >= ups, $"drags {drags}, downs {downs}, ups {ups}");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheBotPlaysOnIntoTheNextLevel()
    {
        using var world = new AutoplayWorld(2, ["Short", "Short"]);
        Assert.True(world.Host.RunUntil(() => world.Report.Results.Count > 1, 60 * 60 * 10));
        Assert.Empty(world.Errors);
        Assert.All(world.Report.Results, r => Assert.Equal(AutoplayWorld.ShortItems, r.Sold + r.Fallen));
        var first = world.Report.Results[0];
        // A win moves on to level 2, while a loss plays level 1 again, so the expected number
        // depends on the first result.
        Assert.Equal(first.Won ? 2 : 1, world.Report.Results[1].Level);
    }

    // The upgrade panel stops the player where it stands. With every item left on its own stack, only a trip home can
    // end the match, and only a lift while running starts one: the bot must get it running first.
    [Fact]
    public void ThePlayerStoppedWithTheLastItemsOnItsStackIsTakenHomeAndTheMatchEnds()
    {
        using var world = new AutoplayWorld(3, ["Short"]);
        MatchController? match = null;
        Assert.True(world.Host.RunUntil(() => (match = world.Host.World.FindObjectOfType<MatchController>()) is { Player.State: CharState.Moving }, 60 * 30));
        var player = match!.Player!;
        var items = match.SceneObject.GetComponentsInChildren<StackableBehaviour>();
        // Starts at 1 to drop the other items below the floor, leaving item 0 as the only one that
        // can still be sold.
        for (var i = 1; i < items.Count; i++) items[i].Transform.Position = new System.Numerics.Vector3(0f, -5f, 0f);
        items[0].Transform.Position = player.GetComponentInChildren<CharacterBehaviour>()!.Transform.Position + new System.Numerics.Vector3(0f, 0.3f, 0f);
        Assert.True(world.Host.RunUntil(() => items[0].IsInStack, 10), "the player picks up the last item");
        // Stops the player only after the pickup, so it stands still with the last item already on
        // its stack.
        player.Stop();

        Assert.True(world.Host.RunUntil(() => world.Report.Results.Count > 0, 60 * 30), $"the match ends; the player is {player.State} with {player.Stack.Weight} carried");
        // Exactly one sale proves the carried item was brought home and did not fall.
        Assert.Equal(1, world.Report.Results[0].Sold);
        Assert.Empty(world.Errors);
    }
}
