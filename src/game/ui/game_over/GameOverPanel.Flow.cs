using Engine;

namespace Game.Scripts.Ui;

public partial class GameOverPanel
{
    private void InitializePanel()
    {
        // TODO
    }

    private void UpdatePanel()
    {
        // TODO
    }

    private void ExpandShrinkedElements()
    {
        // TODO
    }

    private void SetInteraction(bool on)
    {
        // TODO
    }

    private void StartGauge()
    {
        // TODO
    }

    private void StopGauge()
    {
        // TODO
    }

    private void OnClaimButtonClicked()
    {
        // TODO
    }

    private void OnRejectButtonClicked()
    {
        // TODO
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
        // TODO
    }

    private void PlayScoreAnimation(int startValue, int endValue, Text textToUpdate, string prefix, Action? onScoreAnimationCompleted)
    {
        // TODO
    }
}
