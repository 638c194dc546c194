using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Ui;

namespace Mantissel.FloatingPoint;

/// <summary>Counts a shown number up or down to a new value over a short time, writing each step to a text.</summary>
public class ScientificNumberAnimator : IDisposable
{
    /// <summary>Raised when a count has reached its target (and by <see cref="Dispose"/>).</summary>
    public event Action? UpdateComplete;

    private Routine? _updateRoutine;

    /// <summary>The text component; it also hosts the count routine.</summary>
    public Component Behaviour;

    /// <summary>Turns the value into the shown text.</summary>
    public ScientificFloatFormatter Formatter = DefaultFormatter;

    /// <summary>Writes the text component.</summary>
    public Action<string> SetText;

    /// <summary>The value shown.</summary>
    public ScientificFloat Value;

    /// <summary>Two decimals with the short suffixes.</summary>
    public static readonly ScientificFloatFormatter DefaultFormatter = static value => value.Beautify(2);

    /// <summary>Shows <paramref name="value"/> in <paramref name="text"/>, which also hosts the count routine.</summary>
    public ScientificNumberAnimator(Text text, ScientificFloat value, ScientificFloatFormatter? formatter = null)
        : this(text, shown => text.Value = shown, value, formatter)
    {
    }

    /// <summary>Shows <paramref name="value"/> through <paramref name="setText"/>; counts run as routines of <paramref name="text"/>.</summary>
    public ScientificNumberAnimator(Component text, Action<string> setText, ScientificFloat value, ScientificFloatFormatter? formatter = null)
    {
        Behaviour = text;
        SetText = setText;
        Value = value;
        SetFormat(formatter ?? DefaultFormatter);
    }

    /// <summary>Stores the formatter and rewrites the text with it.</summary>
    public void SetFormat(ScientificFloatFormatter formatter)
    {
        Formatter = formatter;
        SetText(Formatter(Value));
    }

    /// <summary>The value shown.</summary>
    public ScientificFloat GetValue() => Value;

    /// <summary>Counts from the shown value to <paramref name="to"/> over <paramref name="timer"/> seconds of game time, then calls <paramref name="onComplete"/>.</summary>
    /// <remarks>A count still running is stopped; its completion callback fires when this count completes.</remarks>
    public void UpdateValue(ScientificFloat to, float timer = 0.5f, Action? onComplete = null)
    {
        var difference = to - Value;
        Action? handler = null;
        handler = () =>
        {
            UpdateComplete -= handler;
            onComplete?.Invoke();
        };
        UpdateComplete += handler;
        if (_updateRoutine is not null) Behaviour.StopRoutine(_updateRoutine);
        _updateRoutine = Behaviour.StartRoutine(Count(to, difference, timer));
    }

    /// <summary>Raises <see cref="UpdateComplete"/>.</summary>
    public void Dispose()
    {
        UpdateComplete?.Invoke();
        GC.SuppressFinalize(this);
    }

    private IEnumerator Count(ScientificFloat to, ScientificFloat difference, float timer)
    {
        var total = timer;
        while (timer > 0f)
        {
            yield return null;
            var step = Behaviour.World.Clock.DeltaTime;
            timer -= step;
            Value = Value + difference * (step / total);
            SetText(Formatter(Value));
        }
        Value.Prefix = to.Prefix;
        Value.Power = to.Power;
        SetText(Formatter(Value));
        // Forgotten before the event, so a count started from a completion callback is not lost.
        _updateRoutine = null;
        UpdateComplete?.Invoke();
    }
}
