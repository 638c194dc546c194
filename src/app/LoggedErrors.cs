using System.Text;

namespace Pilewright;

/// <summary>The run's error output that also writes each line into the game's log, so no error is only on a terminal.</summary>
internal sealed class LoggedErrors(TextWriter errors, Action<string> log) : TextWriter
{
    private readonly StringBuilder _line = new();

    /// <inheritdoc />
    public override Encoding Encoding => errors.Encoding;

    /// <inheritdoc />
    public override void Write(char value)
    {
        errors.Write(value);
        if (value == '\n') EndLine();
        else if (value != '\r') _line.Append(value);
    }

    /// <inheritdoc />
    public override void Write(string? value)
    {
        foreach (var c in value ?? "") Write(c);
    }

    /// <inheritdoc />
    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    /// <inheritdoc />
    public override void Flush() => errors.Flush();

    private void EndLine()
    {
        log(_line.ToString());
        _line.Clear();
    }
}
