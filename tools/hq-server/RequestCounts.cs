using System.Collections.Concurrent;

namespace Pilewright.HqServer;

/// <summary>How many requests each tracker endpoint has received since the start, faulted ones included, so that
/// a test can tell how often a client sent (or retried) something.</summary>
public sealed class RequestCounts
{
    private readonly ConcurrentDictionary<string, long> _counts = new(StringComparer.Ordinal);

    /// <summary>Counts one request to <paramref name="endpoint"/>.</summary>
    public void Add(string endpoint) => _counts.AddOrUpdate(endpoint, 1, (_, n) => n + 1);

    /// <summary>The requests to <paramref name="endpoint"/> so far.</summary>
    public long this[string endpoint] => _counts.GetValueOrDefault(endpoint);

    /// <summary>Every endpoint that has received a request, with its count, by name.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Snapshot() => _counts.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
}
