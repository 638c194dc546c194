/*
 * Runs one opening of the game-over panel, from filling in the result to paying the coins. The
 * first opening goes through InitializePanel, which picks the widgets for the variant with or
 * without ads and shrinks them; UpdatePanel then runs on each opening and drops the top bar. Once
 * the bar is down, and the league table in use has played its animation, the shrunk elements grow
 * and the buttons become usable. With ads, the moving gauge keeps rewriting ResultEarnedAmount
 * until interaction is switched off. Leaving ends in OnPopupExit, which flies the coins, credits
 * the amount and reports completion.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Game.Scripts.Ui;

public partial class GameOverPanel
{
    private const float RaysTurnTime = 5.0f;
    /// <summary>
    /// One way only: the needle needs another 0.6 s to come back, so a full swing takes 1.2 s.
    /// </summary>
    private const float GaugeSweepTime = 0.6f;
    private const float ScoreAnimationTime = 1.0f;

    // The opening whose leaving button is already due to be pressed by itself.
    private GameOverPanelParams? _autoCompleting;

    /// <summary>
    /// Must run once per panel: a second run would subscribe the button handlers again and add each
    /// element to _shrinkedElements twice.
    /// </summary>
    private void InitializePanel()
    {
        InitializeButtons();
        if (_adsAvailable)
        {
            Shrink(_uiGroupWithAd.MultiplierArea);
            Shrink(_uiGroupWithAd.EarnedAmountArea);
            _uiGroupWithAd.GroupMainObject?.SetActive(true);
        }
        else
        {
            Shrink(_uiGroupWithNoAd.EarnedAmountArea);
            _uiGroupWithNoAd.GroupMainObject?.SetActive(true);
        }
        Shrink(_currencyElement);
        _earnedAmountText = _adsAvailable ? _uiGroupWithAd.EarnedAmountText : _uiGroupWithNoAd.EarnedAmountText;
        if (_adsAvailable)
            foreach (var field in _multiplierFields)
                if (field.FieldText is not null) field.FieldText.Value = "x" + field.MultiplierValue;
        Shrink(_levelCompleteMessage.Transform);
        PlaceResultBlock();
        var coinStart = _adsAvailable ? _uiGroupWithAd.InitialCoinTransform : _uiGroupWithNoAd.InitialCoinTransform;
        if (coinStart is not null) _movingCoin.SetInitialTransform(coinStart);
    }

    private void InitializeButtons()
    {
        _claimButton = _adsAvailable ? _uiGroupWithAd.ClaimButton : _uiGroupWithNoAd.ClaimButton;
        if (_claimButton is null) throw new InvalidOperationException($"The game-over panel '{Name}' has no claim button for its variant.");
        if (_adsAvailable) _claimButton.OnClick += OnRewardedVideoRequested;
        else _claimButton.OnClick += OnClaimButtonClicked;
        Shrink(_claimButton.Transform);
        _rejectButton.SceneObject.SetActive(_adsAvailable);
        if (!_adsAvailable) return;
        _rejectButton.OnClick += OnRejectButtonClicked;
        // Set to zero directly instead of through Shrink, so this button stays out of
        // _shrinkedElements: it grows by its own delayed tween, and OnClosed leaves its scale
        // alone.
        _rejectButton.Transform.LocalScale = Vector3.Zero;
        if (!_isLeaderboardActive) GrowRejectButton();
    }

    private void PlaceResultBlock()
    {
        // Without ads either block sits at y = 50; with ads the table sits at 165 and the emoji at
        // 150.
        var y = _adsAvailable ? 0f : 50f;
        if (_isLeaderboardActive && _leaderboardTableElement is { } table)
        {
            table.SceneObject.RectTransform.AnchoredPosition = new Vector2(0f, _adsAvailable ? 165f : y);
            table.SceneObject.SetActive(true);
            table.Initialize();
            return;
        }
        _emojiArea.AnchoredPosition = new Vector2(0f, _adsAvailable ? 150f : y);
        _emojiArea.SceneObject.SetActive(true);
        Shrink(_emojiArea);
    }

    /// <summary>
    /// Remembers the element as well as hiding it: ExpandShrinkedElements grows the list on each
    /// opening and OnClosed sets it back to zero scale. A null element, a widget the variant lacks,
    /// is skipped.
    /// </summary>
    private void Shrink(Transform? element)
    {
        if (element is null) return;
        element.LocalScale = Vector3.Zero;
        _shrinkedElements.Add(element);
    }

    private void UpdatePanel()
    {
        var gameOver = _params!;
        // Comes before the amount is set, because with ads it also kills a gauge left running,
        // which could overwrite ResultEarnedAmount.
        SetInteraction(false);
        if (_earnedAmountText is not null) _earnedAmountText.Value = "+" + KiloFormatter.KiloFormat(gameOver.EarnedCoin);
        ResultEarnedAmount = gameOver.EarnedCoin;
        // A level number of zero or less means none was given, so the player's current level is
        // shown instead.
        _levelCompleteMessage.Value = gameOver.IsSuccess ? string.Format(WonMessage, gameOver.LevelNumber > 0 ? gameOver.LevelNumber : PlayerData.PlayerLevel) : LostMessage;
        if (_adsAvailable) StartGauge();
        if (_isLeaderboardActive && _leaderboardTableElement is { } table) table.UpdateLeaderboard();
        else ShowEmoji(gameOver.IsSuccess);
        // Undoes the hiding done by OnPopupExit at the end of the previous opening.
        ShowLeavingButtons(true);
        _topArea.TweenAnchorPosY(0f, TopPanelDropTime).SetEase(Ease.InExpo).OnComplete(OnTopAreaDropped);
    }

    private void ShowEmoji(bool won)
    {
        _emojiBackground.SetActive(won);
        _emojiImage.Sprite = won ? _victoryEmoji : _defeatEmoji;
        if (!won) return;
        // The turn loops without end, so one from an earlier win is killed before the rotation is
        // reset and a new turn starts.
        _emojiBackgroundTweener.Kill();
        var rays = _emojiBackground.Transform;
        rays.LocalRotation = Quaternion.Identity;
        _emojiBackgroundTweener = rays.TweenLocalRotate(new Vector3(0f, 0f, -360f), RaysTurnTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private void ShowLeavingButtons(bool show)
    {
        _uiGroupWithAd.MultiplierArea?.SceneObject.SetActive(show);
        _claimButton?.SceneObject.SetActive(show);
        // Without ads the reject button has no action, so it stays hidden there.
        _rejectButton.SceneObject.SetActive(show && _adsAvailable);
    }

    private void OnTopAreaDropped()
    {
        if (!_isLeaderboardActive || _leaderboardTableElement is not { } table)
        {
            ExpandShrinkedElements();
            return;
        }
        table.PlayUpdateAnimation(() =>
        {
            if (_adsAvailable) GrowRejectButton();
            ExpandShrinkedElements();
        });
    }

    private void GrowRejectButton() =>
        _rejectButton.Transform.TweenScale(1f, RejectButtonScaleTime).SetDelay(RejectButtonDelay);

    /// <summary>
    /// Each element's completion enables interaction, so SetInteraction(true) runs once per
    /// element; StartGauge and ScheduleAutoComplete both tolerate the repeats. An empty list has no
    /// completion to wait for and enables it directly.
    /// </summary>
    private void ExpandShrinkedElements()
    {
        foreach (var element in _shrinkedElements)
            element.TweenScale(1f, ShrinkElementsExpansionTime).SetEase(Ease.OutExpo).OnComplete(() => SetInteraction(true));
        if (_shrinkedElements.Count == 0) SetInteraction(true);
    }

    private void SetInteraction(bool on)
    {
        if (_adsAvailable)
        {
            if (on) StartGauge();
            else StopGauge();
        }
        if (_claimButton is not null) _claimButton.Interactable = on;
        _rejectButton.Interactable = on;
        if (on) ScheduleAutoComplete();
    }

    private void StartGauge()
    {
        var needle = _uiGroupWithAd.MultiplierGauge;
        if (needle is null || _uiGroupWithAd.MultiplierGaugeStartPos is not { } start || _uiGroupWithAd.MultiplierGaugeEndPos is not { } end) return;
        // Repeated calls would otherwise stack endless sweeps on the same needle.
        needle.TweenKill();
        needle.AnchoredPosition = start.AnchoredPosition;
        needle.TweenAnchorPos(end.AnchoredPosition, GaugeSweepTime)
            .SetSnapping()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true)
            .OnUpdate(OnGaugeMoved);
    }

    private void StopGauge() => _uiGroupWithAd.MultiplierGauge?.TweenKill();

    /// <summary>
    /// Picks the first field whose x lies beyond the needle, so _multiplierFields must be ordered
    /// by rising x. With fields at 100, 200 and 300 worth 2, 3 and 5, a needle at 150 gives 3; at
    /// 300 or more no field lies beyond it and the last value, 5, stands. For 40 earned coins those
    /// make 120 and 200.
    /// </summary>
    private void OnGaugeMoved()
    {
        if (_params is null || _multiplierFields.Length == 0) return;
        var x = _uiGroupWithAd.MultiplierGauge!.Position.X;
        var multiplier = _multiplierFields[^1].MultiplierValue;
        foreach (var field in _multiplierFields)
        {
            if (field.Field is null || field.Field.Position.X <= x) continue;
            multiplier = field.MultiplierValue;
            break;
        }
        ResultEarnedAmount = multiplier * _params.EarnedCoin;
    }

    private void OnClaimButtonClicked()
    {
        SetInteraction(false);
        CountEarnedAmountDown();
        OnPopupExit();
    }

    private void OnRejectButtonClicked()
    {
        // Stops the gauge first, so that no later needle update replaces the plain amount set
        // next.
        SetInteraction(false);
        ResultEarnedAmount = _params!.EarnedCoin;
        CountEarnedAmountDown();
        OnPopupExit();
    }

    /// <summary>
    /// Changes only the label; the payout uses the amount OnPopupExit reads.
    /// </summary>
    private void CountEarnedAmountDown()
    {
        if (_earnedAmountText is not null) PlayScoreAnimation(ResultEarnedAmount, 0, _earnedAmountText, "", null);
    }

    // The ads variant asks for a rewarded video; no video service exists, so neither step does anything.
    private void OnRewardedVideoRequested()
    {
    }

    private void OnRewardedVideoResult(bool watched)
    {
    }

    private void OnPopupExit()
    {
        ShowLeavingButtons(false);
        // Both values are captured now because the callbacks run seconds later, when the panel may
        // hold another opening's parameters.
        var gameOver = _params!;
        var amount = ResultEarnedAmount;
        // The first coin to land credits the whole amount, about 1.75 s after the press (0.05
        // delay, 0.5 scatter, 0.2 pause, 1 flight); the last one starts the wait before
        // OnCompleted.
        _movingCoin.Move(
            () => PlayerData.AddCurrency(amount),
            () => CoroutineController.DoAfterGivenTime(CompletionDelay, () => gameOver.OnCompleted?.Invoke(), ignoreTimeScale: false));
    }

    private void PlayScoreAnimation(int startValue, int endValue, Text textToUpdate, string prefix, Action? onScoreAnimationCompleted)
    {
        var value = startValue;
        World.Tweens.To(() => value, v => value = v, endValue, ScoreAnimationTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetTarget(textToUpdate)
            .OnUpdate(() => textToUpdate.Value = prefix + KiloFormatter.KiloFormat(value))
            .OnComplete(onScoreAnimationCompleted);
    }

    private void ScheduleAutoComplete()
    {
        // The _autoCompleting check keeps the repeated SetInteraction(true) calls of one opening
        // from scheduling several presses.
        if (AutoCompleteDelay is not { } delay || _params is not { } gameOver || _autoCompleting == gameOver) return;
        _autoCompleting = gameOver;
        var leave = _adsAvailable ? _rejectButton : _claimButton;
        CoroutineController.DoAfterGivenTime(delay, () =>
        {
            // A timer that outlives its opening must not press the button for a later one.
            if (_params == gameOver) leave?.Press();
        }, ignoreTimeScale: true);
    }
}
