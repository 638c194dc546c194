/*
 * Checks ScientificNumberAnimator, which counts a shown number towards a target over a given time
 * and writes a formatted text as it goes. The count advances only with the host's frames, so each
 * test starts it with UpdateValue and then steps enough frames. Most tests collect the written
 * texts in _texts; one writes into a real Text component.
 */
using Engine;
using Engine.Host;
using Engine.Ui;
using Mantissel.FloatingPoint;

namespace Pilewright.Tests.Framework.Utils.Numbers;

public class ScientificNumberAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _texts = new();
    private readonly ScientificNumberAnimator _animator;

    /// <summary>
    /// Gives the animator a component to belong to. It needs no behaviour, because the texts go to
    /// the callback.
    /// </summary>
    private sealed class Label : Component { }

    public ScientificNumberAnimatorTests()
    {
        var label = new SceneObject("Label").AddComponent<Label>();
        _animator = new ScientificNumberAnimator(label, _texts.Add, ScientificFloat.Zero, v => ((double)v).ToString("0.###"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CountsUpEveryFrameAndEndsExactlyOnTheTarget()
    {
        var completed = 0;
        // Drops what was written before the count, so that the number of texts below measures the
        // animation alone.
        _texts.Clear();
        _animator.UpdateValue(100, 0.5f, () => completed++);
        _host.Step(40);

        var shown = _texts.Select(double.Parse).ToList();
        Assert.InRange(shown.Count, 30, 32); // 0.5 s at 60 frames a second
        // Every frame of the count shows a higher value; the last write sets the target exactly.
        for (var i = 1; i < shown.Count - 1; i++) Assert.True(shown[i] > shown[i - 1], $"frame {i}: {shown[i]} after {shown[i - 1]}");
        Assert.Equal("100", _texts[^1]);
        Assert.Equal(100.0, (double)_animator.GetValue(), 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AnInterruptedCountCompletesWithTheNextOne()
    {
        var calls = new List<string>();
        _animator.UpdateValue(100, 0.5f, () => calls.Add("first"));
        // Ten frames are about 0.17 s of the 0.5 s, so the first count is cut off midway. Its
        // callback is kept and not called at the interruption: both callbacks run, oldest first,
        // when the second count ends.
        _host.Step(10);
        _animator.UpdateValue(50, 0.5f, () => calls.Add("second"));
        _host.Step(10);
        Assert.Empty(calls);
        _host.Step(30);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal("50", _texts[^1]);
    }

    [Fact]
    public void ACountStartedFromACompletionCallbackRuns()
    {
        // The inner call comes while the first count is finishing, so that ending must not wipe
        // out the new count. Thirty frames are 0.5 s, enough for two counts of 0.1 s.
        _animator.UpdateValue(10, 0.1f, () => _animator.UpdateValue(20, 0.1f));
        _host.Step(30);
        Assert.Equal("20", _texts[^1]);
    }

    [Fact]
    public void WritesIntoATextComponentWithTheDefaultFormat()
    {
        var text = new SceneObject(_host.World, "Amount", ui: true).AddComponent<Text>();
        var animator = new ScientificNumberAnimator(text, 1500);
        Assert.Equal("1.5k", text.Value);
        animator.UpdateValue(2_500_000, 0.25f);
        _host.Step(20);
        Assert.Equal("2.5m", text.Value);
    }

    [Fact]
    public void SetFormatRewritesTheText()
    {
        // No frame is stepped here, so the new format has to be applied to the current value at
        // once.
        _animator.SetFormat(v => "value " + v);
        Assert.Equal("value 0E+0", _texts[^1]);
    }
}
