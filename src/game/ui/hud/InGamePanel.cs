using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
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
        _levelText.Value = string.Format(LevelFormat, PlayerData.PlayerLevel);
        base.Open(panelParams);
    }

    /// <summary>Hides the panel and reports it closed.</summary>
    protected override void Close()
    {
        base.Close();
        OnClosed();
    }
}
