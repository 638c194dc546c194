using Engine.App;
using ZorvanUtils;
using Engine;
using ZorvanAnalytics;
using ZorvanAnalytics.Services;
using ZorvanHQ;
using ZorvanHQ.Models;

namespace ZorvanFacebook;

/// <summary>Starts the social network's SDK when the app loads, sets whether it may track, and logs the app's activation.</summary>
/// <remarks>
/// Where tracking authorisation is needed and still undetermined, activation waits for the user's answer; here it is
/// never needed, so tracking is enabled and the app is activated right after initialisation. While the SDK's own
/// screens cover the game, the game's time stands still.
/// </remarks>
public static class ZorFacebookController
{
    private static readonly ZorLog _log = new("ZorFacebookController", DebugLevels.Debug);

    private static ISocialSdk Sdk => PlatformServices.Social;

    [RunAtAppStart]
    private static void Initialize()
    {
        if (Sdk.IsInitialized)
        {
            AfterInitialization();
            _log.Debug("Facebook SDK is already INITIALIZED!", "Initialize");
            return;
        }
        Sdk.Init(OnInitComplete, OnVisibilityChanged);
        _log.Debug("Initializing Facebook SDK", "Initialize");
    }

    /// <summary>Runs the start-up again (tests, and a platform that reloads the app).</summary>
    internal static void InitializeForTests() => Initialize();

    private static void OnInitComplete()
    {
        _log.Debug("Facebook initialize result: " + (Sdk.IsInitialized ? "True" : "False"));
        if (Sdk.IsInitialized) AfterInitialization();
        else _log.Error("Failed to Initialize the Facebook SDK");
    }

    private static void AfterInitialization()
    {
        if (ZorHqIDFAController.IsAuthorizationNeeded())
        {
            var status = ZorHqIDFAController.IDFAAuthorizationStatus;
            if (status == IDFAAuthorizationStatus.NotDetermined)
            {
                _log.Debug("Wait for authorization!");
                ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
                ZorHqIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
                return;
            }
            var enabled = status == IDFAAuthorizationStatus.Authorized;
            _log.Debug("AdvertiserTrackingEnabled: " + enabled);
            Sdk.SetAdvertiserTrackingEnabled(enabled);
        }
        else
        {
            Sdk.SetAdvertiserTrackingEnabled(true);
        }
        ActivateApp();
    }

    private static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        ZorHqIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        var enabled = status == IDFAAuthorizationStatus.Authorized;
        _log.Debug("FacebookAdvertiserTrackingEnabled: " + enabled);
        Sdk.SetAdvertiserTrackingEnabled(enabled);
        ActivateApp();
    }

    private static void OnVisibilityChanged(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    private static void ActivateApp()
    {
        Sdk.ActivateApp();
        _log.Info("Facebook activated");
    }
}
