/*
 * Gives the upgrade tests a built panel and short ways to its parts. A test calls BuildPanel
 * first, which creates the panel and looks up the three buttons by name; the static helpers then
 * reach the parts of any button through fixed child paths.
 */
using Engine;
using Engine.Ui;
using Game.Scripts.Upgrades;
using Pilewright.Tests.Game.Ui;

namespace Pilewright.Tests.Game.Upgrades;

/// <summary>The game's upgrade panel built on a portrait canvas, with its three buttons at hand.</summary>
public abstract class UpgradePanelScene : UiScene
{
    /// <summary>
    /// This and the three buttons are null until BuildPanel has run, which lets a test make static
    /// calls before a panel exists.
    /// </summary>
    protected UpgradePanel Panel { get; private set; } = null!;
    protected RopeUpgradeButton Rope { get; private set; } = null!;
    protected SpeedUpgradeButton Speed { get; private set; } = null!;
    protected CapacityUpgradeButton Capacity { get; private set; } = null!;

    /// <summary>Builds the panel (linking the static calls) and lays the canvas out.</summary>
    protected void BuildPanel()
    {
        Panel = UpgradePanelBuilder.Create(Canvas.Transform);
        Rope = Named(UpgradePanelBuilder.RopeButtonName).GetComponent<RopeUpgradeButton>()!;
        Speed = Named(UpgradePanelBuilder.SpeedButtonName).GetComponent<SpeedUpgradeButton>()!;
        Capacity = Named(UpgradePanelBuilder.CapacityButtonName).GetComponent<CapacityUpgradeButton>()!;
        Host.Step();
    }

    protected SceneObject Content => Named(UpgradePanelBuilder.ContentName);

    protected static Button ButtonOf(UpgradeButton upgrade) => upgrade.GetComponent<Button>()!;

    /// <summary>
    /// The path has to match the hierarchy UpgradePanelBuilder creates; if a node there is renamed,
    /// Find returns nothing and the tests stop with a null reference.
    /// </summary>
    protected static Text PriceText(UpgradeButton upgrade) => upgrade.SceneObject.Transform.Find("Face/Price/Price Text")!.SceneObject.GetComponent<Text>()!;

    protected static Text LevelText(UpgradeButton upgrade) => upgrade.SceneObject.Transform.Find("Face/Level")!.SceneObject.GetComponent<Text>()!;

    protected static SceneObject Coin(UpgradeButton upgrade) => upgrade.SceneObject.Transform.Find("Face/Price/Coin")!.SceneObject;
}
