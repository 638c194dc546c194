namespace Engine.Ui;

/// <summary>A push button: raises <see cref="OnClick"/> when pressed and released over it, and tints its graphic by state.</summary>
/// <remarks>
/// Subclasses may replace the pointer handlers; <see cref="Press"/> is the click itself (it notifies the listeners when the
/// button is interactable). A canvas group above that switches interaction off blocks clicks too.
/// A press that begins within <see cref="AppearGuard"/> real seconds of the button appearing (being enabled, or becoming
/// interactable) does not
/// click it: a tap meant for what was there before must not land on a button that has just popped up under the finger.
/// </remarks>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [SerializeField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [SerializeField] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _pressTooEarly;
    private double _appearedAt = double.NegativeInfinity;

    /// <summary>The usual <see cref="AppearGuard"/>: long enough to catch a tap already on its way, too short to notice.</summary>
    public const float DefaultAppearGuard = 0.35f;

    /// <summary>Real seconds after the button appears during which presses on it are ignored (0: none).</summary>
    public float AppearGuard { get; set; } = DefaultAppearGuard;

    /// <summary>Raised by a click on an interactable button.</summary>
    public event Action? OnClick;

    /// <summary>Raised by a click on any interactable button, before its own listeners hear of it (the press sound listens here).</summary>
    public static event Action<Button>? Clicked;

    /// <summary>Raised by a click on a shown button that is not interactable, so a greyed-out button can say why.</summary>
    public event Action? OnDisabledClick;

    /// <summary>Whether the button reacts; a non-interactable button shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (value && !_interactable) MarkAppeared();
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state (the graphic on the button's object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; RefreshTint(); }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get => _normalColor; set { _normalColor = value; RefreshTint(); } }
    /// <summary>Tint while a pointer is over the button.</summary>
    public Color HighlightedColor { get => _highlightedColor; set { _highlightedColor = value; RefreshTint(); } }
    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get => _pressedColor; set { _pressedColor = value; RefreshTint(); } }
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get => _disabledColor; set { _disabledColor = value; RefreshTint(); } }

    /// <summary>True while a pointer is over the button.</summary>
    public bool IsPointerInside => _pointerInside;
    /// <summary>True while a press that began on the button lasts.</summary>
    public bool IsPointerDown => _pointerDown;

    /// <summary>Interactable, active, and not switched off by a canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Clicks the button: notifies the listeners if it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Clicked?.Invoke(this);
        OnClick?.Invoke();
    }

    /// <summary>Shows the pressed tint.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pressTooEarly = JustAppeared;
        if (_pressTooEarly || !IsInteractable()) return;
        _pointerDown = true;
        RefreshTint();
    }

    /// <summary>Ends the pressed tint.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshTint();
    }

    /// <summary>Clicks the button.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || _pressTooEarly) return;
        if (!_interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject)) OnDisabledClick?.Invoke();
        else Press();
    }

    /// <summary>True within <see cref="AppearGuard"/> real seconds of the button being enabled.</summary>
    public bool JustAppeared => SceneObject is { } obj && obj.World.Clock.RealtimeSinceStartup - _appearedAt < AppearGuard;

    /// <summary>Shows the highlighted tint.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshTint();
    }

    /// <summary>Ends the highlighted tint.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshTint();
    }

    /// <summary>Finds the target graphic.</summary>
    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Starts at rest.</summary>
    protected internal override void OnEnable()
    {
        MarkAppeared();
        RefreshTint();
    }

    // Being enabled or becoming interactable is when a button appears to the player.
    private void MarkAppeared()
    {
        if (SceneObject is { } obj) _appearedAt = obj.World.Clock.RealtimeSinceStartup;
        _pressTooEarly = false;
    }

    /// <summary>Forgets the pointer and clears the tint.</summary>
    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
        if (_targetGraphic is not null) _targetGraphic.Tint = Color.White;
    }

    private void RefreshTint()
    {
        if (_targetGraphic is null) return;
        _targetGraphic.Tint = !_interactable ? _disabledColor
            : _pointerDown && _pointerInside ? _pressedColor
            : _pointerInside ? _highlightedColor
            : _normalColor;
    }
}
