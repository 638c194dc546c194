/*
 * Fakes for the analytics and social services that turn calls into text lines, so a test can
 * compare content and order with a plain list.
 */
using ZorvanAnalytics.Services;

namespace Pilewright.Tests.Framework.Analytics;

/// <summary>Service stand-ins that keep each call as a line of text, in order.</summary>
internal sealed class FakeGameAnalytics : IGameAnalyticsSdk
{
    public List<string> Calls { get; } = new();
    public void SetCustomId(string userId) => Calls.Add("SetCustomId " + userId);
    /// <summary>
    /// The keys are left out of the line, so tests see that the call happened but not with which
    /// values.
    /// </summary>
    public void Initialize(string gameKey, string secretKey) => Calls.Add("Initialize");
    public void NewDesignEvent(string eventId) => Calls.Add(eventId);
}

internal sealed class FakeEngineAnalytics(bool enabled = true) : IEngineAnalyticsService
{
    public List<string> Calls { get; } = new();
    public string DisplayName => "Engine Analytics";
    public bool Enabled => enabled;
    /// <summary>
    /// Records even when Enabled is false, so an empty list proves that the caller checked the
    /// flag. Parameters are joined as "Hit Level=3"; null leaves the bare name.
    /// </summary>
    public void CustomEvent(string eventName, IDictionary<string, object>? parameters) =>
        Calls.Add(eventName + (parameters is null ? "" : " " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))));
}

internal sealed class FakeSocial(bool initializes = true) : ISocialSdk
{
    public List<string> Calls { get; } = new();
    public Action<bool>? OnHide;
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// The flag is set before the callback, which can therefore read the final state. The callback
    /// also runs when initialisation is set to fail.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        Calls.Add("Init");
        OnHide = onVisibilityChanged;
        IsInitialized = initializes;
        onInitComplete();
    }
    public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("Tracking " + enabled);
    public void ActivateApp() => Calls.Add("Activate");
}
