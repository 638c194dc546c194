using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace ZorvanUI;

/// <summary>An on/off switch with a sliding knob and a fill bar; a click flips it.</summary>
/// <remarks>
/// Every state change, the first one of <see cref="Initialize"/> included, raises <see cref="OnClick"/> and then
/// <see cref="OnSwitchedOn"/> or <see cref="OnSwitchedOff"/>; bind the setting to those two, which name the state.
/// </remarks>
public class SliderButton : Component, IPointerClickHandler
{
    /// <summary>Seconds the knobs take to slide.</summary>
    public const float KnobDuration = 0.5f;

    /// <summary>Seconds the bar takes to fill or empty.</summary>
    public const float FillDuration = 0.58f;

    [SerializeField] private Image? _activeImage = null;
    [SerializeField] private Transform? _enabledPosition = null;
    [SerializeField] private Transform? _enabledKnob = null;
    [SerializeField] private Transform? _disabledPosition = null;
    [SerializeField] private Transform? _disabledKnob = null;
    private bool _isEnabled = true;

    /// <summary>Raised at every state change.</summary>
    public event Action? OnClick;

    /// <summary>Raised when the switch turns on.</summary>
    public event Action? OnSwitchedOn;

    /// <summary>Raised when the switch turns off.</summary>
    public event Action? OnSwitchedOff;

    /// <summary>The switch state.</summary>
    public bool IsEnabled => _isEnabled;

    /// <summary>Sets the state at once, without animation.</summary>
    public void Initialize(bool isEnabled)
    {
        _isEnabled = isEnabled;
        SetState(isEnabled, instant: true);
    }

    /// <summary>Flips the switch.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) SwitchState();
    }

    /// <summary>Flips the switch and animates to the new state.</summary>
    public void SwitchState()
    {
        _isEnabled = !_isEnabled;
        SetState(_isEnabled, instant: false);
    }

    /// <summary>Shows the knob of <paramref name="status"/>, then raises the notifications.</summary>
    public void IsOpened(bool status)
    {
        _enabledKnob?.SceneObject.SetActive(status);
        _disabledKnob?.SceneObject.SetActive(!status);
        OnClick?.Invoke();
        if (status) OnSwitchedOn?.Invoke();
        else OnSwitchedOff?.Invoke();
    }

    private void SetState(bool isEnabled, bool instant)
    {
        var target = isEnabled ? _enabledPosition : _disabledPosition;
        var fill = isEnabled ? 1f : 0f;
        IsOpened(isEnabled);
        if (instant)
        {
            if (target is not null)
            {
                MoveX(_enabledKnob, target.Position.X);
                MoveX(_disabledKnob, target.Position.X);
            }
            if (_activeImage is not null)
            {
                World.Tweens.KillTarget(_activeImage);
                _activeImage.FillAmount = fill;
            }
            return;
        }
        if (target is not null)
        {
            SlideX(_enabledKnob, target.Position.X);
            SlideX(_disabledKnob, target.Position.X);
        }
        if (_activeImage is not null)
        {
            World.Tweens.KillTarget(_activeImage);
            _activeImage.TweenFillAmount(fill, FillDuration).SetUpdate(true);
        }
    }

    private static void MoveX(Transform? knob, float x)
    {
        if (knob is null) return;
        knob.TweenKill();
        var p = knob.Position;
        knob.Position = p with { X = x };
    }

    private static void SlideX(Transform? knob, float x)
    {
        if (knob is null) return;
        knob.TweenKill();
        knob.TweenMoveX(x, KnobDuration).SetUpdate(true);
    }
}
