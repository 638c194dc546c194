using ZorvanHQ.Models;

namespace ZorvanHQ;

/// <summary>The backend client's single point for the tracking authorisation: its status and the events of each step.</summary>
// Only the status and the events for now: nothing raises them on a platform that needs no authorisation.
public static class ZorHqIDFAController
{
    /// <summary>Raised when the system answers the prompt.</summary>
    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;

    /// <summary>Asks the views to open the custom overlay (at start-up, initial).</summary>
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

    /// <summary>Announces that the system prompt is being shown (at start-up, initial, prompt count).</summary>
    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;

    /// <summary>The authorisation status; <see cref="IDFAAuthorizationStatus.NotNecessary"/> on platforms that need none.</summary>
    public static IDFAAuthorizationStatus IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;

    /// <summary>Sets the status and raises <see cref="AuthorizationStatusChanged"/> with it (the platform's answer).</summary>
    internal static void OnAuthorizationAnswered(IDFAAuthorizationStatus status)
    {
        IDFAAuthorizationStatus = status;
        AuthorizationStatusChanged?.Invoke(status);
    }

    /// <summary>Raises <see cref="IDFANativeUiAuthorizationInitiated"/> (the system prompt is about to show).</summary>
    internal static void OnNativePromptShowing(bool atStart, bool isInitial, int count) =>
        IDFANativeUiAuthorizationInitiated?.Invoke(atStart, isInitial, count);

    /// <summary>Raises <see cref="IDFACustomUiAuthorizationInitiated"/>.</summary>
    internal static void OnCustomUiRequested(bool atStart, bool isInitial) => IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);

    /// <summary>Back to the start-up status with no subscribers (tests).</summary>
    internal static void ResetForTests()
    {
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFANativeUiAuthorizationInitiated = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
    }
}
