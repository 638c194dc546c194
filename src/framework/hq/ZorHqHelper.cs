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
            Log.Error("Response CAN NOT be parsed: " + response);
            result = null;
            return false;
        }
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
