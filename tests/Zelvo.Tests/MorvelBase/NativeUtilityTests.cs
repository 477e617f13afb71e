/*
 * Checks how the device identifier is created, stored in the data folder, reused and replaced when
 * its file is damaged. Reading the property is what creates the file, so the tests read it before
 * they inspect the file.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class NativeUtilityTests : HostedTest
{
    string IdentifierFile => Path.Combine(TestHost.DataPath, NativeUtility.DeviceIdentifierFileName);

    [Fact]
    public void The_identifier_is_made_once_kept_in_the_data_folder_and_read_back_by_a_later_run()
    {
        var id = NativeUtility.uniqueDeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(IdentifierFile));

        // A second host on the same data folder plays the part of a later run, while one with its
        // own folder must get another identifier.
        using (new HeadlessHost(new HostSettings { DataPath = TestHost.DataPath }))
            Assert.Equal(id, NativeUtility.uniqueDeviceIdentifier);
        using (var elsewhere = new TestHost())
            Assert.NotEqual(id, NativeUtility.uniqueDeviceIdentifier);
    }

    [Fact]
    public void A_damaged_identifier_file_is_kept_aside_and_replaced_with_a_warning()
    {
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(TestHost.DataPath);
        File.WriteAllText(IdentifierFile, "not an identifier");
        var id = NativeUtility.uniqueDeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "device identifier");
        // The damaged file must survive under a new name beside its replacement.
        Assert.Single(Directory.GetFiles(TestHost.DataPath, NativeUtility.DeviceIdentifierFileName + ".corrupt-*"));
    }

    [Fact]
    public void The_identifier_file_is_readable_by_its_owner_only()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test ends there without
        // checking.
        if (OperatingSystem.IsWindows()) return;
        _ = NativeUtility.uniqueDeviceIdentifier;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(IdentifierFile));
    }
}
