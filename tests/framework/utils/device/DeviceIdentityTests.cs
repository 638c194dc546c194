/*
 * Pins down how DeviceIdentity turns an application name, a machine id and an optional data folder
 * into a device id. The tests pass in a function that answers for the two machine id files, so
 * their results do not depend on the machine that runs them. Only the last test calls
 * DeviceUtility, which is given no such function.
 */
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Device;

public class DeviceIdentityTests
{
    private const string MachineId = "4c4c4544003957108052b4c04f384833";

    /// <summary>
    /// Builds the path-to-content reader that Compute and MachineId take. Null means that a path
    /// has no content, and paths other than these two give null as well.
    /// </summary>
    private static Func<string, string?> Files(string? etc, string? dbus) =>
        path => path == "/etc/machine-id" ? etc : path == "/var/lib/dbus/machine-id" ? dbus : null;

    [Fact]
    public void TheIdIsAStableSaltedHashAndNeverTheMachineId()
    {
        // This input ends in a newline and the next one does not, so equal ids show that the
        // machine id is trimmed before it is hashed.
        var id = DeviceIdentity.Compute("com.pilewright.game", Files(MachineId + "\n", null));
        Assert.Equal(id, DeviceIdentity.Compute("com.pilewright.game", Files(MachineId, null)));
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain(MachineId, id);
        Assert.NotEqual(id, DeviceIdentity.Compute("com.other.app", Files(MachineId, null)));
    }

    [Theory]
    [InlineData(null, MachineId)]
    [InlineData("  \n", MachineId)]
    [InlineData(MachineId, "ffffffffffffffffffffffffffffffff")]
    public void TheSystemMachineIdComesFirstThenTheMessageBusOne(string? etc, string? dbus) =>
        Assert.Equal(MachineId, DeviceIdentity.MachineId(Files(etc, dbus)));

    [Fact]
    public void WithoutAMachineIdTheIdIsStillStable()
    {
        var id = DeviceIdentity.Compute("app", Files(null, null));
        Assert.Equal(id, DeviceIdentity.Compute("app", Files(null, null)));
        Assert.Equal(64, id.Length);
    }

    /// <summary>
    /// Folders are normalised before they count: /tmp/a/../pw and /tmp/pw give one id, and so does
    /// a path with or without its last slash.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/pilewright", "/home/ann/.local/share/pilewright/", true)]
    [InlineData("/tmp/a/../pw", "/tmp/pw", true)]
    [InlineData("/tmp/pw-one", "/tmp/pw-two", false)]
    [InlineData("/tmp/pw", "", false)]
    public void EachDataFolderIsItsOwnDevice(string folder, string other, bool same)
    {
        var id = DeviceIdentity.Compute("app", Files(MachineId, null), folder);
        Assert.Equal(same, id == DeviceIdentity.Compute("app", Files(MachineId, null), other));
    }

    [Fact]
    public void TheDeviceUtilityGivesTheSameIdOnEveryCall() =>
        Assert.Equal(DeviceUtility.GetDeviceUniqueId(), DeviceUtility.GetDeviceUniqueId());
}
