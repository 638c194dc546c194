#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using ZorvanNavigation.Models;

namespace Game.Scripts.Ui;

/// <summary>The panel during a match: level number and race bar.</summary>
public class InGamePanel : PanelView
{
    /// <summary>Format of the level text.</summary>
    public const string LevelFormat = "LEVEL {0}";

    [SerializeField] private Text _levelText = null!;

    /// <summary>Shows the player's level, then opens.</summary>
    protected override void Open(PanelParams panelParams)
    {
        // TODO
    }

    /// <summary>Hides the panel and reports it closed.</summary>
    protected override void Close()
    {
        // TODO
    }
}
