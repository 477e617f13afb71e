using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.MorvelBase;

/// <summary>
/// The files that hold secrets, on the real file system: owner-only, written through a temporary file of
/// their own (a link planted at a predictable temporary name is not written through), nothing left beside them.
/// </summary>
public sealed class SecretFileTests : HostedTest
{
    public static TheoryData<string> Files() => [Preferences.PrefsFileName, NativeUtility.DeviceIdentifierFileName];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_secret_file_is_owner_only_and_no_planted_temporary_link_is_followed(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(TestHost.DataPath);
        var path = Path.Combine(TestHost.DataPath, name);
        var victim = Path.Combine(TestHost.DataPath, "victim.txt");
        File.WriteAllText(victim, "untouched");
        File.CreateSymbolicLink(path + ".tmp", victim);

        if (name == Preferences.PrefsFileName) new Preferences().Save();
        else _ = NativeUtility.uniqueDeviceIdentifier;

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.DoesNotContain(Directory.GetFiles(TestHost.DataPath, "*.tmp"), f => f != path + ".tmp");
    }
}
