using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.Upgrades;

/// <summary>Base of the three upgrade buttons: shows level and price and buys the next level.</summary>
/// <remarks>A button only says which persisted level it buys (<see cref="StoredLevel"/>) and its top level.</remarks>
public abstract class UpgradeButton : Component
{
    /// <summary>Horizontal shift of the price text that centres "MAX".</summary>
    public const float MaxTextShift = 30f;

    /// <summary>The price text at the top level.</summary>
    public const string MaxText = "MAX";

    /// <summary>What the level text starts with.</summary>
    public const string LevelPrefix = "lvl. ";

    private static readonly Color NotPressableColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Raised after a successful purchase.</summary>
    public event Action<UpgradeButton>? Pressed;

    [SerializeField] private Button _button = null!;
    [SerializeField] private Text _priceTextField = null!;
    [SerializeField] private Text _levelTextField = null!;
    [SerializeField] private SceneObject _moneyIcon = null!;
    [SerializeField] private Image _moneyIconImage = null!;

    private bool _isMaxLevel;

    private bool _maxTextShifted;

    /// <summary>Whether the upgrade has reached the top level.</summary>
    public bool IsMaxLevel => _isMaxLevel;

    /// <summary>The persisted level; a write clamps to 1…<see cref="TopLevel"/>, stores and checks the top level.</summary>
    public virtual int UpgradeLevel
    {
        get => StoredLevel;
        set
        {
            StoredLevel = Math.Clamp(value, 1, TopLevel);
            CheckMaxLevel();
        }
    }

    /// <summary>Whether the player can afford the next level and it is not beyond the top one.</summary>
    public virtual bool CanBeUpgraded => PlayerData.CurrencyAmount >= NextUpgradePrice && NextUpgradeLevel <= TopLevel;

    public int NextUpgradeLevel => UpgradeLevel + 1;

    /// <summary>Whole part of the price at the current level.</summary>
    public int CurrentUpgradePrice => (int)GetUpgradePrice(UpgradeLevel);

    /// <summary>Whole part of the price at the next level.</summary>
    public int NextUpgradePrice => (int)GetUpgradePrice(UpgradeLevel + 1);

    /// <summary>The economy's price for reaching <paramref name="level"/>.</summary>
    public virtual float GetUpgradePrice(int level) => EconomyController.GetUpgradePrice(level);

    /// <summary>The upgrade's own action on purchase: none beyond the level change.</summary>
    public virtual void Upgrade()
    {
    }

    /// <summary>Marks the top level once the persisted level reaches it; never clears it.</summary>
    public virtual void CheckMaxLevel()
    {
        if (StoredLevel >= TopLevel) _isMaxLevel = true;
    }

    /// <summary>The persisted level this button buys, read and written as it is.</summary>
    protected abstract int StoredLevel { get; set; }

    /// <summary>The highest level.</summary>
    protected abstract int TopLevel { get; }

    /// <summary>Refreshes pressable state, top-level mark, price and level texts.</summary>
    public void Initialize()
    {
        SetPressable(CanBeUpgraded);
        CheckMaxLevel();
        RefreshPriceText();
        RefreshLevelText();
    }

    /// <summary>Refreshes whether the button can be pressed.</summary>
    public void UpdateButtonState() => SetPressable(CanBeUpgraded);

    public void ResetUpgrade() => _isMaxLevel = false;

    /// <summary>Removes the click actions added at run time.</summary>
    /// <remarks>The only click action is the scene's own wiring to <see cref="OnButtonClick"/>, which stays.</remarks>
    public void Dispose()
    {
    }

    /// <summary>Buys the next level when affordable.</summary>
    public void OnButtonClick()
    {
        SetPressable(false);
        if (!CanBeUpgraded)
        {
            if (!_isMaxLevel) GameController.Instance?.InsufficientFunds();
            return;
        }
        Upgrade();
        PlayerData.CurrencyAmount -= NextUpgradePrice;
        UpgradeLevel = UpgradeLevel + 1;
        RefreshPriceText();
        RefreshLevelText();
        SetPressable(CanBeUpgraded);
        Pressed?.Invoke(this);
    }

    /// <summary>Wires the button's click to the purchase, as the scene does.</summary>
    /// <remarks>A tap on the greyed-out button of an unaffordable level goes there too, so the player sees why nothing is bought.</remarks>
    protected override void Awake()
    {
        _button.OnClick += OnButtonClick;
        _button.OnDisabledClick += OnButtonClick;
    }

    protected override void OnDestroy()
    {
        _button.OnClick -= OnButtonClick;
        _button.OnDisabledClick -= OnButtonClick;
    }

    private void RefreshPriceText()
    {
        var price = _priceTextField.RectTransform;
        if (_isMaxLevel)
        {
            _priceTextField.Value = MaxText;
            if (!_maxTextShifted)
            {
                price.AnchoredPosition -= new System.Numerics.Vector2(MaxTextShift, 0f);
                _maxTextShifted = true;
            }
            _moneyIcon.SetActive(false);
            return;
        }
        _moneyIcon.SetActive(true);
        if (_maxTextShifted)
        {
            price.AnchoredPosition += new System.Numerics.Vector2(MaxTextShift, 0f);
            _maxTextShifted = false;
        }
        _priceTextField.Value = KiloFormatter.KiloFormat(NextUpgradePrice);
    }

    private void RefreshLevelText() => _levelTextField.Value = LevelPrefix + UpgradeLevel;

    private void SetPressable(bool pressable)
    {
        _button.Interactable = pressable;
        _priceTextField.Color = pressable ? Color.Black : NotPressableColor;
        _moneyIconImage.Color = pressable ? Color.White : NotPressableColor;
    }
}
