/*
 * Redirects the static console sink into a list for the length of a using block, so tests can
 * search logged lines by kind or text.
 */
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Analytics;

/// <summary>Collects console lines while alive, optionally with the loggers' master switch on; restores both on dispose.</summary>
internal sealed class ConsoleCapture : IDisposable
{
    private readonly bool _debugModeBefore;

    public ConsoleCapture(bool debugMode = true)
    {
        // Read before it is overwritten, so that Dispose can put the earlier setting back.
        _debugModeBefore = ZorLog.IsDebugModeOn;
        ZorLog.IsDebugModeOn = debugMode;
        ConsoleLog.Sink = (kind, text, exception) => Lines.Add(new Line(kind, text, exception));
    }

    public List<Line> Lines { get; } = new();

    public IEnumerable<string> Texts(ConsoleLogKind kind) => Lines.Where(l => l.Kind == kind).Select(l => l.Text);

    public void Dispose()
    {
        ConsoleLog.ResetSink();
        ZorLog.IsDebugModeOn = _debugModeBefore;
    }

    public sealed record Line(ConsoleLogKind Kind, string Text, Exception? Exception);
}
