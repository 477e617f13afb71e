/*
 * Runs file writes against a fresh temporary directory, which xUnit creates per test by making a
 * new instance of the class and which Dispose deletes afterwards. The tests look at the folder
 * from three sides: during a write through the callback that receives the temporary path, after a
 * successful write, and after a failed one.
 */
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Tests.Storage;

/// <summary>Atomic writes on the real file system: each through a temporary file of its own, secrets owner-only from the start.</summary>
public sealed class AtomicFileTests : IDisposable
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    readonly string _folder = Directory.CreateTempSubdirectory("zelvo-atomic-").FullName;

    string Target => Path.Combine(_folder, "Preferences.dat");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_write_has_a_temporary_file_of_its_own_beside_the_target(bool ownerOnly)
    {
        var temps = new List<(string path, UnixFileMode mode)>();
        // The callback reads the mode while the temporary file still exists, since it is gone once
        // Write returns. Unix file modes can't be read on Windows, so 0 is recorded there and the
        // mode checks are skipped.
        for (var i = 0; i < 3; i++)
            AtomicFile.Write(Target, "secret"u8, ownerOnly, temp => temps.Add((temp, OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(temp))));

        Assert.Equal(3, temps.Select(t => t.path).Distinct().Count());
        Assert.All(temps, t =>
        {
            Assert.Equal(_folder, Path.GetDirectoryName(t.path));
            Assert.Matches(@"^Preferences\.dat\.[a-z0-9]{11}\.tmp$", Path.GetFileName(t.path));
            if (ownerOnly && !OperatingSystem.IsWindows()) Assert.True(t.mode == OwnerOnly, $"{t.path} was written with mode {t.mode}");
        });
        Assert.Equal(["Preferences.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal("secret", File.ReadAllText(Target));
        if (ownerOnly && !OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(Target));
    }

    [Fact]
    public void A_link_planted_at_the_old_fixed_temporary_name_is_not_written_through()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "untouched");
        // Opening this path for writing would follow the link and overwrite the victim, so the
        // unchanged victim shows that the fixed name was not used.
        File.CreateSymbolicLink(Target + ".tmp", victim);
        AtomicFile.WritePrivateText(Target, "secret");
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal("secret", File.ReadAllText(Target));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_reaches_the_caller()
    {
        // A directory occupying the target path makes the write fail. GetFiles lists files and not
        // directories, so an empty result means that no temporary file remained.
        Directory.CreateDirectory(Target);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WritePrivateText(Target, "secret"));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
