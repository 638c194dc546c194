/*
 * Checks who can open the upgrade panel by entering its trigger area: the player while Moving, but
 * not in the other listed states, and not a computer competitor. Each test builds area and panel,
 * readies a competitor far away, forces its state and moves it in. The events of the static
 * UpgradePanel, collected in _states, decide the result.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Upgrades;
using Pilewright.Tests.Game.Characters;

namespace Pilewright.Tests.Game.Upgrades;

public class UpgradeAreaTests : ArenaFixture
{
    private readonly List<bool> _states = new();

    public UpgradeAreaTests()
    {
        // The panel's static state outlives a test, so it is reset before this test starts to
        // listen.
        UpgradePanel.ResetForTests();
        UpgradePanel.UpgradePanelStateChanged += _states.Add;
    }

    public override void Dispose()
    {
        UpgradePanel.ResetForTests();
        base.Dispose();
    }

    private void BuildArea(Vector3 at)
    {
        var area = new SceneObject(Host.World, "Upgrade Area");
        area.Transform.Position = at;
        area.AddComponent<UpgradeAreaBehaviour>();
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 1.2f, 2.6f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        // The panel has to exist, because a Toggle without one raises no event and the Moving case
        // would record nothing.
        var canvas = new SceneObject(Host.World, "Canvas", ui: true).AddComponent<Canvas>();
        UpgradePanelBuilder.Create(canvas.Transform);
    }

    private void Enter(TestCompetitor competitor, Vector3 area)
    {
        competitor.Body.Transform.Position = area;
        Host.Step(3);
    }

    [Theory]
    [InlineData(CharState.Moving, true)]
    [InlineData(CharState.Waiting, false)]
    [InlineData(CharState.PullingBack, false)]
    [InlineData(CharState.SellingItem, false)]
    public void OnlyTheMovingPlayerOpensTheUpgradePanel(CharState state, bool opens)
    {
        var at = new Vector3(10f, 0f, 10f);
        BuildArea(at);
        var player = Ready("Player", new Vector3(-10f, 0f, -10f), isPlayer: true);
        player.ForceState(state);

        Enter(player, at);

        Assert.Equal(opens ? new[] { true } : [], _states);
    }

    [Fact]
    public void AComputerCompetitorWalkingInOpensNothing()
    {
        var at = new Vector3(10f, 0f, 10f);
        BuildArea(at);
        var rival = Ready("Rival", new Vector3(-10f, 0f, -10f));
        rival.ForceState(CharState.Moving);

        Enter(rival, at);

        Assert.Empty(_states);
    }
}
