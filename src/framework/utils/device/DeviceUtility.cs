using Engine;
using Engine.App;

namespace ZorvanUtils;

/// <summary>The device's operating system, model and identifier.</summary>
public static class DeviceUtility
{
    /// <summary>The platform's description of the operating system and its version.</summary>
    public static string GetDeviceOs() => Application.OperatingSystem;

    /// <summary>The platform's device model name.</summary>
    public static string GetDeviceModel() => Application.DeviceModel;

    /// <summary>An identifier of this device and data folder for this app: a salted hash of the machine id and the folder, never the machine id itself.</summary>
    public static string GetDeviceUniqueId() =>
        DeviceIdentity.Compute(Application.BundleIdentifier, DeviceIdentity.ReadFile, Application.PersistentDataPath);
}
