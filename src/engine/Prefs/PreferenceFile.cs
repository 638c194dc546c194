/*
 * Turns a snapshot of preferences into the bytes of the saved file and back again. The store's
 * background writer calls Serialize, and its loading step calls TryParse for the main file and, if
 * that fails, for the backup. Parsing runs from the outside in: TryParse opens the JSON, Check
 * tests the header and walks the entries, and TryReadEntry turns each into a value. The two
 * directions share property names and kind names, so a change to one needs the same change in the
 * other.
 */
using System.Buffers;
using System.Text.Json;
using Engine.Json;
using Engine.Ui;

namespace Engine.Prefs;

/// <summary>
/// The preference file: a UTF-8 JSON object, for example
/// <c>{"format": "pilewright-preferences", "version": 1, "entries": {"PlayerLevel": {"int": 3}, "Volume": {"float": 0.5}, "Name": {"string": "Ana"}}}</c>.
/// Each entry holds exactly one of "int" (32-bit), "float" (32-bit; "NaN", "Infinity", "-Infinity" as strings) or "string".
/// Keys are written in ordinal order so that the file changes little from one save to the next.
/// </summary>
internal static class PreferenceFile
{
    public const string Format = "pilewright-preferences";
    /// <summary>
    /// Check accepts this exact number only, so raising it makes files already saved count as
    /// damaged unless Check also learns to read the old one.
    /// </summary>
    public const int Version = 1;
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JsonUtility.Encoder };

    public static byte[] Serialize(KeyValuePair<string, PreferenceValue>[] entries)
    {
        // Sorts the caller's array in place, so the caller must own it and not rely on its order
        // afterwards.
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds back output until it is disposed, so the buffer may be read only after
        // this block.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries) WriteEntry(w, key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter w, string key, PreferenceValue value)
    {
        w.WriteStartObject(key);
        switch (value.Kind)
        {
            case PreferenceKind.Int: w.WriteNumber("int", value.Int); break;
            // JSON has no number for NaN or the infinities and WriteNumber throws on them, which
            // would fail the whole save; they fall to the next case and are written as strings.
            case PreferenceKind.Float when float.IsFinite(value.Float): w.WriteNumber("float", value.Float); break;
            case PreferenceKind.Float: w.WriteString("float", NonFinite.Name(value.Float)); break;
            default: w.WriteString("string", value.Text); break;
        }
        w.WriteEndObject();
    }

    /// <summary>Parses a whole file; on any damage returns false with the reason, never a partial result.</summary>
    /// <remarks>A leading UTF-8 byte-order mark (left by some text editors) is skipped, not taken as damage.</remarks>
    public static bool TryParse(byte[] bytes, Dictionary<string, PreferenceValue> into, out string reason)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            reason = Check(doc.RootElement, into);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
        }
        if (reason.Length == 0) return true;
        // Check adds entries as it goes, so a bad third entry would otherwise leave the first two
        // behind.
        into.Clear();
        return false;
    }

    /// <summary>
    /// Returns the reason for rejection, or an empty string on success. Kinds are tested before
    /// values are read because JsonElement throws InvalidOperationException on the wrong kind,
    /// which TryParse does not catch.
    /// </summary>
    private static string Check(JsonElement root, Dictionary<string, PreferenceValue> into)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format) || !JsonStrings.TryGetString(format, out var formatName) || formatName != Format)
            return $"\"format\" is not \"{Format}\"";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
            return $"\"version\" is not {Version}";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object) return "\"entries\" is missing";
        var index = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            if (!JsonStrings.TryGetName(entry, out var key)) return $"the key of entry {index} is {JsonStrings.BrokenText}";
            if (!TryReadEntry(entry.Value, out var value)) return $"the entry \"{key}\" is malformed";
            // When a key occurs twice, the later entry wins.
            into[key] = value;
            index++;
        }
        return "";
    }

    private static bool TryReadEntry(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) return false;
        var p = props.Current;
        if (!JsonStrings.TryGetName(p, out var kind)) return false;
        // A number outside the int range or with a fraction, such as 3000000000 or 3.5, fails
        // under "int", and an unknown kind fails too.
        var ok = kind switch
        {
            "int" => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) && Set(PreferenceValue.Of(i), out value),
            "float" => TryReadFloat(p.Value, out var f) && Set(PreferenceValue.Of(f), out value),
            "string" => p.Value.ValueKind == JsonValueKind.String && JsonStrings.TryGetString(p.Value, out var text) && Set(PreferenceValue.Of(text!), out value),
            _ => false,
        };
        // A second property rejects the entry: {"int": 3, "float": 1} gives false although value
        // is already set.
        return ok && !props.MoveNext();
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out f);
        var named = NonFinite.TryParse(e, out var d);
        f = (float)d;
        return named;
    }

    /// <summary>
    /// Always true, so that an assignment can end an &amp;&amp; chain in the switch above.
    /// </summary>
    private static bool Set(PreferenceValue v, out PreferenceValue value)
    {
        value = v;
        return true;
    }
}
