using System.Globalization;
using Pilewright.HqServer.Storage;

namespace Pilewright.HqServer;

/// <summary>What a fault switch makes the tracker endpoints do.</summary>
public enum FaultKind
{
    /// <summary>Reset the connection instead of answering; nothing is stored.</summary>
    Refuse,
    /// <summary>Answer HTTP 500 with a JSON body whose "ServerReturnCode" is 1; nothing is stored.</summary>
    Http500,
    /// <summary>Answer HTTP 200 with a body that is not JSON; nothing is stored.</summary>
    Garbage,
    /// <summary>Answer HTTP 200 with {"ServerReturnCode":1}; nothing is stored.</summary>
    Code1,
    /// <summary>Answer HTTP 200 with the given "ServerReturnCode" (a number, or else a string); nothing is stored.</summary>
    Code,
    /// <summary>Wait the given milliseconds after reading the request, then handle it as usual (even when the
    /// client has given up meanwhile, as a slow server would).</summary>
    Delay,
    /// <summary>Read the whole request, store nothing, and reset the connection.</summary>
    Drop,
    /// <summary>Handle and store the request, then reset the connection instead of answering.</summary>
    LostAnswer,
}

/// <summary>One fault switch: a kind, optionally limited to one endpoint and to a number of requests.</summary>
public sealed record FaultRule(FaultKind Kind, int DelayMs, string? Endpoint, int? Remaining, string? Code = null)
{
    /// <summary>The rule in the syntax that <see cref="FaultSwitches.Parse"/> reads.</summary>
    public override string ToString()
    {
        var text = FaultSwitches.NameOf(Kind);
        if (Kind == FaultKind.Delay) text += "=" + DelayMs.ToString(CultureInfo.InvariantCulture);
        if (Kind == FaultKind.Code) text += "=" + Code;
        if (Endpoint is not null) text += "@" + Endpoint;
        if (Remaining is not null) text += "*" + Remaining.Value.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}

/// <summary>The fault switches in force, kept in the database so that a switch set through one server acts on every
/// server of that database; changed at run time through the admin endpoint.</summary>
/// <remarks>
/// Syntax: rules separated by commas or spaces, each NAME[=VALUE][@ENDPOINT][*COUNT], where NAME is one of refuse,
/// http500, garbage, code1, code (which needs =CODE, a whole number or a word such as abc), delay (which needs =MS),
/// drop, lostanswer; ENDPOINT is a tracker endpoint name such as
/// initialize or updateSessionData (all of them when left out); COUNT limits the rule to that many matching
/// requests, counted across all servers. "none" or empty text means no faults. A delay rule combines with one other
/// rule; of the other rules the first matching one wins.
/// The rules are read again at most every <see cref="CacheFor"/>, so a change made through another server acts
/// here within that time; a change made here acts at once.
/// </remarks>
public sealed class FaultSwitches(IHqStore store, TimeProvider time)
{
    /// <summary>How long the rules read from the database are used before they are read again.</summary>
    public static readonly TimeSpan CacheFor = RemoteSettings.CacheFor;

    private readonly object _gate = new();
    private Entry[] _rules = [];
    private DateTimeOffset _readAt = DateTimeOffset.MinValue;

    private sealed record Entry(string Id, FaultRule Rule);

    /// <summary>Replaces every rule, on every server of the database, with those of <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not valid; nothing changes.</exception>
    public async Task SetAsync(string text, CancellationToken ct = default)
    {
        var rules = Parse(text);
        var entries = rules.Select(r => new Entry(Guid.NewGuid().ToString("N"), r)).ToArray();
        await store.ReplaceFaultsAsync(
            entries.Select((e, i) => new StoredFault(e.Id, i, (e.Rule with { Remaining = null }).ToString(), e.Rule.Remaining)).ToList(), ct);
        Keep(entries, time.GetUtcNow());
    }

    /// <summary>Removes every rule, on every server of the database.</summary>
    public Task ClearAsync(CancellationToken ct = default) => SetAsync("", ct);

    /// <summary>Reads the rules from the database now.</summary>
    public async Task RefreshAsync(CancellationToken ct = default)
    {
        var now = time.GetUtcNow();
        var stored = await store.GetFaultsAsync(ct);
        var entries = new List<Entry>(stored.Count);
        foreach (var f in stored)
        {
            // A rule another server wrote that this one cannot read (a newer server's kind) is left out.
            List<FaultRule> parsed;
            try { parsed = Parse(f.Rule); }
            catch (FormatException) { continue; }
            if (parsed.Count == 1) entries.Add(new Entry(f.Id, parsed[0] with { Remaining = f.Remaining is { } n ? (int)Math.Min(n, int.MaxValue) : null }));
        }
        Keep(entries.ToArray(), now);
    }

    /// <summary>The rules in force as last read, in the syntax of <see cref="SetAsync"/>.</summary>
    public override string ToString() => string.Join(",", Rules);

    /// <summary>The rules in force as last read.</summary>
    public IReadOnlyList<FaultRule> Rules
    {
        get { lock (_gate) return _rules.Select(e => e.Rule).ToArray(); }
    }

    /// <summary>Takes the faults that apply to one request to <paramref name="endpoint"/>: the delay (0 when none)
    /// and the first other matching rule. Counted rules are used up here, once across all servers.</summary>
    public async ValueTask<(int DelayMs, FaultRule? Action)> TakeAsync(string endpoint, CancellationToken ct = default)
    {
        Entry[] rules;
        var now = time.GetUtcNow();
        var stale = false;
        lock (_gate)
        {
            rules = _rules;
            if (now - _readAt >= CacheFor)
            {
                // One request reads the rules again; the others meanwhile use those read before.
                _readAt = now;
                stale = true;
            }
        }
        if (stale)
        {
            await RefreshAsync(ct);
            lock (_gate) rules = _rules;
        }
        if (rules.Length == 0) return (0, null);
        var delay = 0;
        FaultRule? action = null;
        foreach (var entry in rules)
        {
            var rule = entry.Rule;
            if (rule.Endpoint is not null && !string.Equals(rule.Endpoint, endpoint, StringComparison.Ordinal)) continue;
            var isDelay = rule.Kind == FaultKind.Delay;
            if (isDelay ? delay > 0 : action is not null) continue;
            if (rule.Remaining is not null)
            {
                var left = await store.UseFaultAsync(entry.Id, ct);
                Update(entry, left);
                if (left is null) continue;
            }
            if (isDelay) delay = rule.DelayMs;
            else action = rule;
        }
        return (delay, action);
    }

    private void Keep(Entry[] entries, DateTimeOffset readAt)
    {
        lock (_gate)
        {
            _rules = entries;
            _readAt = readAt;
        }
    }

    /// <summary>Records the uses left of a counted rule (none: it is gone).</summary>
    private void Update(Entry entry, long? left)
    {
        lock (_gate)
        {
            var i = Array.IndexOf(_rules, entry);
            if (i < 0) return;
            var copy = _rules.ToList();
            if (left is null or <= 0) copy.RemoveAt(i);
            else copy[i] = entry with { Rule = entry.Rule with { Remaining = (int)Math.Min(left.Value, int.MaxValue) } };
            _rules = copy.ToArray();
        }
    }

    /// <summary>Reads fault rules.</summary>
    /// <exception cref="FormatException">The message names the rule that is not valid.</exception>
    public static List<FaultRule> Parse(string? faults)
    {
        var rules = new List<FaultRule>();
        if (string.IsNullOrWhiteSpace(faults)) return rules;
        foreach (var part in faults.Split([',', ' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "none" or "off") continue;
            var text = part;
            int? count = null;
            var star = text.IndexOf('*');
            if (star >= 0)
            {
                if (!int.TryParse(text.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    throw new FormatException($"fault \"{part}\": the count after * must be a whole number of at least 1");
                count = n;
                text = text[..star];
            }
            string? endpoint = null;
            var at = text.IndexOf('@');
            if (at >= 0)
            {
                endpoint = text[(at + 1)..];
                if (!TrackerApi.Endpoints.Contains(endpoint))
                    throw new FormatException($"fault \"{part}\": unknown endpoint \"{endpoint}\" (known: {string.Join(", ", TrackerApi.Endpoints)})");
                text = text[..at];
            }
            var delay = 0;
            string? code = null;
            var eq = text.IndexOf('=');
            var name = eq >= 0 ? text[..eq] : text;
            var kind = KindOf(name) ?? throw new FormatException($"fault \"{part}\": unknown fault \"{name}\" (known: refuse, http500, garbage, code1, code=CODE, delay=MS, drop, lostanswer)");
            if (kind == FaultKind.Code)
            {
                code = eq >= 0 ? text[(eq + 1)..] : "";
                if (code.Length is 0 or > 32 || !code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_'))
                    throw new FormatException($"fault \"{part}\": code needs =CODE, a whole number or a word of letters and digits");
            }
            else if (kind == FaultKind.Delay)
            {
                if (eq < 0 || !int.TryParse(text.AsSpan(eq + 1), NumberStyles.None, CultureInfo.InvariantCulture, out delay) || delay < 1 || delay > 600_000)
                    throw new FormatException($"fault \"{part}\": delay needs =MS, a number of milliseconds from 1 to 600000");
            }
            else if (eq >= 0)
            {
                throw new FormatException($"fault \"{part}\": only delay takes a value");
            }
            rules.Add(new FaultRule(kind, delay, endpoint, count, code));
        }
        return rules;
    }

    internal static string NameOf(FaultKind kind) => kind switch
    {
        FaultKind.Refuse => "refuse",
        FaultKind.Http500 => "http500",
        FaultKind.Garbage => "garbage",
        FaultKind.Code1 => "code1",
        FaultKind.Code => "code",
        FaultKind.Delay => "delay",
        FaultKind.Drop => "drop",
        _ => "lostanswer",
    };

    private static FaultKind? KindOf(string name) => name.ToLowerInvariant() switch
    {
        "refuse" => FaultKind.Refuse,
        "http500" => FaultKind.Http500,
        "garbage" => FaultKind.Garbage,
        "code1" => FaultKind.Code1,
        "code" => FaultKind.Code,
        "delay" => FaultKind.Delay,
        "drop" => FaultKind.Drop,
        "lostanswer" => FaultKind.LostAnswer,
        _ => null,
    };
}
