using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

public partial class GameOverPanel
{
    /// <summary>The widgets of the ads variant.</summary>
    [Serializable]
    public class AdGroup
    {
        /// <summary>The multiplier gauge's area.</summary>
        public RectTransform? MultiplierArea;
        /// <summary>The earned amount's area.</summary>
        public RectTransform? EarnedAmountArea;
        /// <summary>The group's root object.</summary>
        public SceneObject? GroupMainObject;
        /// <summary>The earned amount.</summary>
        public Text? EarnedAmountText;
        /// <summary>The claim button (asks for a rewarded video).</summary>
        public Button? ClaimButton;
        /// <summary>The needle.</summary>
        public RectTransform? MultiplierGauge;
        /// <summary>Start of the needle's sweep.</summary>
        public RectTransform? MultiplierGaugeStartPos;
        /// <summary>End of the needle's sweep.</summary>
        public RectTransform? MultiplierGaugeEndPos;
        /// <summary>Where flying coins start.</summary>
        public RectTransform? InitialCoinTransform;
    }
}
