using Engine;
using Engine.Ui;

namespace Game.Scripts.Flow;

/// <summary>Sweeps a loading bar's fill back and forth on real time while the game starts.</summary>
public class LoadingBarAnimator : Component
{
    /// <summary>Seconds of one sweep from empty to full.</summary>
    public float SweepTime = 1.4f;

    /// <summary>The bar's fill image.</summary>
    public Image? Fill;

    private float _time;

    /// <summary>Advances the sweep.</summary>
    protected override void Update()
    {
        if (Fill is null) return;
        _time += World.Clock.UnscaledDeltaTime;
        var phase = _time / SweepTime % 2f;
        var t = phase <= 1f ? phase : 2f - phase;
        Fill.FillAmount = 0.15f + 0.85f * t * t * (3f - 2f * t);
    }
}
