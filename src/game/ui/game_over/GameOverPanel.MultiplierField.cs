using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

public partial class GameOverPanel
{
    /// <summary>One field of the multiplier gauge.</summary>
    [Serializable]
    public class MultiplierField
    {
        /// <summary>Creates an empty field.</summary>
        public MultiplierField()
        {
        }

        /// <summary>Creates a field.</summary>
        public MultiplierField(RectTransform field, Text fieldText, int multiplierValue)
        {
            Field = field;
            FieldText = fieldText;
            MultiplierValue = multiplierValue;
        }

        /// <summary>The field's area on the gauge.</summary>
        public RectTransform? Field;

        /// <summary>The field's label ("x" and the value).</summary>
        public Text? FieldText;

        /// <summary>The multiplier.</summary>
        public int MultiplierValue;
    }
}
