using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

public partial class GameOverPanel
{
    /// <summary>The widgets of the variant without ads.</summary>
    [Serializable]
    public class NonAdGroup
    {
        /// <summary>The earned amount's area.</summary>
        public RectTransform? EarnedAmountArea;
        /// <summary>The group's root object.</summary>
        public SceneObject? GroupMainObject;
        /// <summary>The claim button.</summary>
        public Button? ClaimButton;
        /// <summary>The earned amount.</summary>
        public Text? EarnedAmountText;
        /// <summary>Where flying coins start.</summary>
        public RectTransform? InitialCoinTransform;
    }
}
