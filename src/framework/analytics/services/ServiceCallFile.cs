using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ZorvanAnalytics.Services;

/// <summary>A file of JSON lines, one per call to an outside service, appended off the frame loop.</summary>
/// <remarks>
/// <see cref="Append"/> only queues the line and, when no write is under way, hands the queue to a pool thread,
/// so the frame never waits for the disk. Calls come with game events (a level's end, a start-up step), not
/// every frame. <see cref="Dispose"/> waits for the writes under way and writes what is still queued. A file that
/// cannot be written is reported once through the constructor's <c>problem</c> callback and the lines are dropped; the game plays on.
/// </remarks>
public sealed class ServiceCallFile : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _pending = new();
    private readonly List<string> _batch = new();
    private readonly Action<string>? _problem;
    private bool _writing;
    private bool _closed;
    private bool _failed;

    /// <summary>The file's path.</summary>
    public string Path { get; }

    /// <summary>Appends to <paramref name="path"/> (created on the first line); <paramref name="problem"/> hears a failed write.</summary>
    public ServiceCallFile(string path, Action<string>? problem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _problem = problem;
    }

    /// <summary>Queues one line: the time, the service, the call and its arguments as one JSON object.</summary>
    public void Append(string service, string call, IEnumerable<KeyValuePair<string, object?>>? arguments = null)
    {
        var line = Format(DateTime.UtcNow, service, call, arguments);
        lock (_gate)
        {
            if (_closed) return;
            _pending.Enqueue(line);
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static file => file.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every queued line is on disk.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
            if (_pending.Count == 0) return;
            _writing = true;
        }
        Drain();
    }

    /// <summary>Writes what is queued and stops taking lines.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate) _closed = true;
    }

    /// <summary>One line of the file: {"time":…,"service":…,"call":…, then the arguments}.</summary>
    public static string Format(DateTime utc, string service, string call, IEnumerable<KeyValuePair<string, object?>>? arguments)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("call", call);
            if (arguments is not null)
                foreach (var (key, value) in arguments)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                json.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    json.WritePropertyName(k);
                    WriteValue(json, v);
                }
                json.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, string>> map:
                json.WriteStartObject();
                foreach (var (k, v) in map) json.WriteString(k, v);
                json.WriteEndObject();
                break;
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    // One writer at a time (_writing); it takes the queue in batches until it is empty.
    private void Drain()
    {
        while (true)
        {
            lock (_gate)
            {
                _batch.Clear();
                while (_pending.Count > 0) _batch.Add(_pending.Dequeue());
                if (_batch.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            if (_failed) continue;
            try
            {
                File.AppendAllLines(Path, _batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _problem?.Invoke($"Could not write {Path}: {e.Message}. Further service calls are not recorded in this run.");
            }
        }
    }
}
