using System.Globalization;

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

/// <summary>The fault switches in force; thread-safe, changed at run time through the admin endpoint.</summary>
/// <remarks>
/// Syntax: rules separated by commas or spaces, each NAME[=VALUE][@ENDPOINT][*COUNT], where NAME is one of refuse,
/// http500, garbage, code1, code (which needs =CODE, a whole number or a word such as abc), delay (which needs =MS),
/// drop, lostanswer; ENDPOINT is a tracker endpoint name such as
/// initialize or updateSessionData (all of them when left out); COUNT limits the rule to that many matching
/// requests. "none" or empty text means no faults. A delay rule combines with one other rule; of the other rules
/// the first matching one wins.
/// </remarks>
public sealed class FaultSwitches
{
    private readonly object _gate = new();
    private List<FaultRule> _rules = new();

    /// <summary>Replaces every rule with those of <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not valid; nothing changes.</exception>
    public void Set(string text)
    {
        var rules = Parse(text);
        lock (_gate) _rules = rules;
    }

    /// <summary>Removes every rule.</summary>
    public void Clear()
    {
        lock (_gate) _rules = new();
    }

    /// <summary>The rules in force, in the syntax of <see cref="Set"/>.</summary>
    public override string ToString()
    {
        lock (_gate) return string.Join(",", _rules);
    }

    /// <summary>The rules in force.</summary>
    public IReadOnlyList<FaultRule> Rules
    {
        get { lock (_gate) return _rules.ToArray(); }
    }

    /// <summary>Takes the faults that apply to one request to <paramref name="endpoint"/>: the delay (0 when none)
    /// and the first other matching rule. Counted rules are used up here.</summary>
    public (int DelayMs, FaultRule? Action) Take(string endpoint)
    {
        lock (_gate)
        {
            if (_rules.Count == 0) return (0, null);
            var delay = 0;
            FaultRule? action = null;
            for (var i = 0; i < _rules.Count; i++)
            {
                var rule = _rules[i];
                if (rule.Endpoint is not null && !string.Equals(rule.Endpoint, endpoint, StringComparison.Ordinal)) continue;
                if (rule.Kind == FaultKind.Delay)
                {
                    if (delay > 0) continue;
                    delay = rule.DelayMs;
                }
                else
                {
                    if (action is not null) continue;
                    action = rule;
                }
                if (rule.Remaining is { } left)
                {
                    if (left <= 1) { _rules.RemoveAt(i); i--; }
                    else _rules[i] = rule with { Remaining = left - 1 };
                }
            }
            return (delay, action);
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
