using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Ui;
using ZorvanCoroutine;

namespace Game.Scripts.CameraInput;

public partial class InputController
{
    private PointerEventData? _pendingBegin;
    // Frame by frame until the drag has passed the start threshold; one body serves every drag.
    private WhileRoutine<InputController>? _joystickWait;
    private Action<bool>? _onJoystickWaitFinished;

    /// <summary>Publishes the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_keyboardDragging && eventData != _keyboardEvent) EndKeyboardDrag();
        if (_active) PointerDown?.Invoke(eventData.PressPosition);
        IsPressed = true;
        Pressed?.Invoke(true);
    }

    /// <summary>Publishes the release and cancels a pending drag start.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (_active) PointerUp?.Invoke();
        StopJoystickWait();
        IsPressed = false;
        Pressed?.Invoke(false);
        _cachedEvent = null;
    }

    /// <summary>Our own threshold is far smaller than the event system's, so its drag threshold is switched off.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Waits for the drag to pass the start threshold, then announces it.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragStart = eventData.Position;
        _pendingBegin = eventData;
        CoroutineController.StartCoroutine(WaitForJoystick(), WaitJoystickCoroutineKey, overrideIfExists: true, _onJoystickWaitFinished);
    }

    /// <summary>Converts the drag into directions and publishes them.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_joystickEnabled && Vector2.Distance(eventData.Position, eventData.PressPosition) > World.Ui.Dpi * InitialInputTreshold)
        {
            _joystickEnabled = true;
            // The wait ends with this; announcing the start now puts it ahead of the first drag it belongs to.
            AnnounceDragBegin();
        }
        if (InputType == InputType.ScaledScreenSpace)
        {
            var screen = World.Ui.ScreenSize;
            ScaledDragging?.Invoke(new Vector3(eventData.Position.X / screen.X, eventData.Position.Y / screen.Y, 0f));
            return;
        }
        if (InputType != InputType.ScreenSpace && !_joystickEnabled) return;
        var d = ScreenDirection(eventData);
        var w = ToWorldDirection(d, CameraYaw());
        if (!_active) return;
        if (_cachedEvent is not null)
        {
            DragBegin?.Invoke(new Vector3(eventData.PressPosition, 0f));
            _cachedEvent = null;
        }
        Dragging?.Invoke(eventData.Position, eventData.Delta);
        DragInProgress?.Invoke(w, new Vector3(d, 0f));
    }

    /// <summary>Ends the drag.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        _joystickEnabled = false;
        _idle = true;
        _pendingBegin = null;
        if (_active) DragEnd?.Invoke(eventData);
        else _cachedEvent = null;
    }

    private Vector2 ScreenDirection(PointerEventData e) => InputType switch
    {
        InputType.ScreenSpace => e.Position - _halfScreen,
        InputType.ScaledScreenSpace => e.Position / World.Ui.ScreenSize,
        _ => e.Position - e.PressPosition,
    };

    private IEnumerator WaitForJoystick() => _joystickWait ??= new WhileRoutine<InputController>(static c => !c._joystickEnabled, this);

    private void OnJoystickWaitFinished(bool stopped)
    {
        if (!stopped) AnnounceDragBegin();
    }

    private void AnnounceDragBegin()
    {
        var e = _pendingBegin;
        if (e is null) return;
        _pendingBegin = null;
        _idle = false;
        if (_active)
        {
            DragBegin?.Invoke(new Vector3(e.PressPosition, 0f));
            _lastBeginEvent = e;
        }
        else
        {
            _cachedEvent = e;
        }
    }

    private void StopJoystickWait()
    {
        _pendingBegin = null;
        if (CoroutineController.IsCoroutineRunning(WaitJoystickCoroutineKey)) CoroutineController.StopCoroutine(WaitJoystickCoroutineKey);
    }
}
