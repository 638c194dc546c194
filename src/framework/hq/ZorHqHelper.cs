using System.Globalization;
using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>Reads the backend's answers.</summary>
public static class ZorHqHelper
{
    /// <summary>The response parser's logger.</summary>
    public static readonly ZorLog Log = new("ZorHqHelper", DebugLevels.Info);

    /// <summary>True when <paramref name="response"/> is a JSON object whose "ServerReturnCode" reads as the integer 0.</summary>
    /// <remarks><paramref name="result"/> holds the parsed object whenever the text was one, success or not, so callers can still read it.</remarks>
    public static bool GetServerResult(string? response, out Dictionary<string, object?>? result)
    {
        try
        {
            result = ZorHqJson.DeserializeObject(response);
            var code = -1;
            object? value = null;
            var hasCode = result is not null && result.TryGetValue("ServerReturnCode", out value);
            if (hasCode && int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
            {
                code = parsed;
                if (code == 0) return true;
            }
            Log.Error("Server Error! ServerReturnCode: " + code.ToString(CultureInfo.InvariantCulture)
                + (hasCode ? " result[\"ServerReturnCode\"] = " + Text(value) : ""));
            return false;
        }
        catch (Exception)
        {
            Log.Error("Response CAN NOT be parsed: " + ForLog(response));
            result = null;
            return false;
        }
    }

    /// <summary>Characters of an answer's body that a log line carries at most.</summary>
    public const int MaxLoggedBodyLength = 1024;

    /// <summary>An answer's body for a log line: its first kilobyte, then how much was left out.</summary>
    /// <remarks>A backend that answers megabytes (an error page, a proxy's) must not fill the log with them.</remarks>
    public static string ForLog(string? body)
    {
        if (body is null) return "";
        if (body.Length <= MaxLoggedBodyLength) return body;
        // A cut between the two halves of a surrogate pair would leave half a character in the log.
        var cut = char.IsHighSurrogate(body[MaxLoggedBodyLength - 1]) ? MaxLoggedBodyLength - 1 : MaxLoggedBodyLength;
        return string.Create(CultureInfo.InvariantCulture, $"{body.AsSpan(0, cut)}... ({body.Length - cut} more characters)");
    }

    /// <summary><paramref name="url"/> for a log line or a message: a user name and password in it are left out.</summary>
    public static string UrlForLog(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
            return new UriBuilder(uri) { UserName = "", Password = "" }.Uri.AbsoluteUri;
        // Text that is no URL may still carry "name:secret@" after its scheme.
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        var at = url.IndexOf('@');
        var slash = scheme < 0 ? -1 : url.IndexOf('/', scheme + 3);
        return scheme >= 0 && at > scheme && (slash < 0 || at < slash) ? url[..(scheme + 3)] + url[(at + 1)..] : url;
    }

    /// <summary>The text form of a parsed JSON value (invariant culture; "True"/"False" for bools, empty for none).</summary>
    /// <summary>Whether an answer refuses the request in its body: a JSON object whose "ServerReturnCode" is not 0.</summary>
    /// <remarks>For the endpoints whose success is HTTP 200 alone: a 200 that says it stored nothing is no success. A body
    /// that is not JSON, or has no code, refuses nothing. Logs nothing.</remarks>
    public static bool RefusedInBody(string? response)
    {
        Dictionary<string, object?>? result;
        try { result = ZorHqJson.DeserializeObject(response); }
        catch (Exception) { return false; }
        if (result is null || !result.TryGetValue("ServerReturnCode", out var value)) return false;
        return !(int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && code == 0);
    }

    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
