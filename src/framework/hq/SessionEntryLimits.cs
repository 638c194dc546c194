using System.Globalization;
using Engine;
using Engine.Json;
using ZorvanHQ.Models;
using ZorvanHQ.Models.UpdateSession;

namespace ZorvanHQ;

/// <summary>Bounds on the session-data entries a device keeps and sends, whatever the backend answers and however long it is away.</summary>
/// <remarks>
/// One request carries at most <see cref="MaxEntriesPerRequest"/> entries, the oldest first. A backend that keeps
/// failing or refusing is asked again after 10 s, then 20, 40 … up to <see cref="MaxRetrySeconds"/>. When more than
/// <see cref="MaxKeptEntries"/> entries wait, the oldest day of play with several of them is merged into one entry
/// (seconds added up, impressions merged per network and format) until they fit or every day is one entry, so a
/// year offline keeps about one entry a day. An entry whose request ended without an answer may already be stored
/// at the backend under its key: it is never merged, so nothing is counted twice.
/// </remarks>
internal static class SessionEntryLimits
{
    /// <summary>Entries one session-data request carries at most.</summary>
    public const int MaxEntriesPerRequest = 100;

    /// <summary>Entries kept on the device before the oldest days are merged.</summary>
    public const int MaxKeptEntries = 400;

    /// <summary>The first retry's wait, in seconds of real time.</summary>
    public const int FirstRetrySeconds = 10;

    /// <summary>The longest wait between retries, in seconds of real time.</summary>
    public const int MaxRetrySeconds = 600;

    /// <summary>The wait before the next try after <paramref name="failures"/> failed or refused sends in a row (at least 1).</summary>
    public static int RetrySeconds(int failures) =>
        failures <= 1 ? FirstRetrySeconds : (int)Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Min(failures - 1, 16)));

    /// <summary>The oldest entries, as many as one request carries.</summary>
    public static SentSessionDataContainer Batch(SentSessionDataContainer pending)
    {
        var entries = pending.SentImpressionDataList;
        if (entries.Count <= MaxEntriesPerRequest) return pending;
        var batch = new SentSessionDataContainer();
        batch.SentImpressionDataList.AddRange(entries.GetRange(0, MaxEntriesPerRequest));
        return batch;
    }

    /// <summary>Merges the oldest days' entries while more than <paramref name="cap"/> wait; returns whether anything changed.</summary>
    public static bool MergeOldestDays(List<SentSessionData> entries, IReadOnlySet<string> inDoubt, int cap = MaxKeptEntries)
    {
        if (entries.Count <= cap) return false;
        // The days in order of their first entry; entries keep their order, a merged one takes its day's first place.
        var days = new List<long>();
        var byDay = new Dictionary<long, List<int>>();
        for (var index = 0; index < entries.Count; index++)
        {
            if (!TryDay(entries[index], inDoubt, out var day)) continue;
            if (!byDay.TryGetValue(day, out var list))
            {
                byDay[day] = list = new List<int>();
                days.Add(day);
            }
            list.Add(index);
        }
        var drop = new HashSet<int>();
        var count = entries.Count;
        foreach (var day in days)
        {
            if (count <= cap) break;
            var members = byDay[day];
            if (members.Count < 2) continue;
            entries[members[0]] = Merge(entries, members);
            for (var m = 1; m < members.Count; m++) drop.Add(members[m]);
            count -= members.Count - 1;
        }
        if (drop.Count == 0) return false;
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
            if (!drop.Contains(read)) entries[write++] = entries[read];
        entries.RemoveRange(write, entries.Count - write);
        return true;
    }

    // An entry merges when its key holds its time ("<player>_<unix seconds>"), its request never went unanswered,
    // and its impressions read.
    private static bool TryDay(SentSessionData entry, IReadOnlySet<string> inDoubt, out long day)
    {
        day = 0;
        var key = entry.Key ?? "";
        if (inDoubt.Contains(key)) return false;
        var cut = key.LastIndexOf('_');
        if (cut < 0 || !long.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)) return false;
        if (ReadImpressions(entry.ImpressionData) is null) return false;
        day = seconds / 86_400;
        return true;
    }

    private static SentSessionData Merge(List<SentSessionData> entries, List<int> members)
    {
        long seconds = 0;
        var merged = new Dictionary<string, ImpressionData>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var index in members)
        {
            seconds += entries[index].Duration;
            foreach (var record in ReadImpressions(entries[index].ImpressionData)!)
            {
                var key = (record.AdNetwork ?? "") + "_" + (record.AdUnitFormat ?? "");
                if (merged.TryGetValue(key, out var stored))
                {
                    stored.WatchCount += record.WatchCount;
                    stored.AdRevenue += record.AdRevenue;
                    merged[key] = stored;
                }
                else
                {
                    merged[key] = record;
                    order.Add(key);
                }
            }
        }
        var impressions = "{}";
        if (order.Count > 0)
        {
            var container = new ImpressionDataContainer();
            foreach (var key in order) container.impressionDataList.Add(merged[key]);
            impressions = JsonUtility.ToJson(container);
        }
        return new SentSessionData(entries[members[0]].Key!, (int)Math.Min(int.MaxValue, seconds), impressions);
    }

    private static List<ImpressionData>? ReadImpressions(string? json)
    {
        if (string.IsNullOrEmpty(json) || json == "{}") return new List<ImpressionData>();
        try
        {
            return JsonUtility.FromJson<ImpressionDataContainer>(json).impressionDataList;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
