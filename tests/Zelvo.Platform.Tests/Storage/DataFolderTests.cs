/*
 * Checks how the data folder is chosen and that hosts with different folders don't share stored
 * values. Paths lie under a root with a random name, and environment variables are supplied
 * through a lookup function, so the process's real environment is not changed.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Storage;

namespace Zelvo.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that failed before creating the root leaves nothing to delete; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    string In(string name) => Path.Combine(_root, name);

    public static TheoryData<string?, string?, string?, string> Sources => new()
    {
        // setting, ZELVO_DATA_DIR, XDG_DATA_HOME -> folder (relative to the test's root)
        { "setting", "env", "xdg", "setting" },
        { null, "env", "xdg", "env" },
        { "", "env", null, "env" },
        { null, null, "xdg", "xdg/Zelvo" },
        { null, "", "xdg", "xdg/Zelvo" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_setting_wins_then_the_environment_then_the_per_user_folder(string? setting, string? env, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env is null or "" ? env : In(env),
            ["XDG_DATA_HOME"] = xdg == null ? null : In(xdg),
        };
        // Null and empty are passed on unchanged because In("") would return the root itself and
        // turn an unset value into a real path.
        var resolved = DataFolder.Resolve(setting is null or "" ? setting : In(setting), k => environment.GetValueOrDefault(k));
        Assert.Equal(Path.GetFullPath(In(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void Two_hosts_with_their_own_folders_keep_their_own_key_values()
    {
        using var a = new HeadlessHost(new HostSettings { DataPath = In("a") });
        a.KeyValues.SetString("k", "a");
        using var b = new HeadlessHost(new HostSettings { DataPath = In("b") });
        b.KeyValues.SetString("k", "b");
        Assert.Equal(In("a"), a.DataPath);
        // The files are read by new stores while both hosts are still alive, so the values must
        // have reached the disk without waiting for disposal.
        Assert.Equal("a", new KeyValueStore(Path.Combine(In("a"), "keyvalues.json"), a.Log).GetString("k"));
        Assert.Equal("b", new KeyValueStore(Path.Combine(In("b"), "keyvalues.json"), b.Log).GetString("k"));
    }
}
