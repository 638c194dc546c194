namespace ZorvanHQ.Models;

/// <summary>The user's answer to the platform's tracking-authorisation request.</summary>
public enum IDFAAuthorizationStatus
{
    /// <summary>The platform needs no authorisation (Android).</summary>
    NotNecessary = -1,
    /// <summary>Not asked yet.</summary>
    NotDetermined = 0,
    /// <summary>Restricted by the device.</summary>
    Restricted = 1,
    /// <summary>Refused.</summary>
    Denied = 2,
    /// <summary>Allowed.</summary>
    Authorized = 3,
}
