using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

public sealed class NativeUtilityTests : IDisposable
{
    readonly TestHost _host = new();

    string IdentifierFile => Path.Combine(_host.DataPath, NativeUtility.DeviceIdentifierFileName);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_identifier_is_made_once_kept_in_the_data_folder_and_read_back_by_a_later_run()
    {
        var id = NativeUtility.uniqueDeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(IdentifierFile));

        using (new HeadlessHost(new HostSettings { DataPath = _host.DataPath }))
            Assert.Equal(id, NativeUtility.uniqueDeviceIdentifier);
        using (var elsewhere = new TestHost())
            Assert.NotEqual(id, NativeUtility.uniqueDeviceIdentifier);
    }

    [Fact]
    public void A_damaged_identifier_file_is_kept_aside_and_replaced_with_a_warning()
    {
        Directory.CreateDirectory(_host.DataPath);
        File.WriteAllText(IdentifierFile, "not an identifier");
        var id = NativeUtility.uniqueDeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(_host.Messages.Contains(LogKind.Warning, "device identifier"));
        Assert.Single(Directory.GetFiles(_host.DataPath, NativeUtility.DeviceIdentifierFileName + ".corrupt-*"));
    }

    [Fact]
    public void The_identifier_file_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        _ = NativeUtility.uniqueDeviceIdentifier;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(IdentifierFile));
    }
}
