/*
 * Runs the bots command inside the test process and judges it by exit code and captured text, so
 * no server or child process is involved. The help and refusal tests go through Run, while the
 * password test calls BotPassword directly on a temporary folder that Dispose removes.
 */
using Morvel;

namespace Zelvo.App.Tests;

/// <summary>`zelvo bots` in this process: its help, its refusals, and the password it keeps.</summary>
public sealed class BotsProgramTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = BotsProgram.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // The two leading spaces tie each match to an indented entry, so a name mentioned after a
        // single space in running text does not count.
        foreach (var option in Morvel.Zelvo.BotOptions.All) Assert.Contains("  " + option.Name, output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "numBots", "many" }, "zelvo bots: numBots many: not a whole number of 0 or more.")]
    [InlineData(new[] { "--frobnicate" }, "zelvo bots: unknown option '--frobnicate'.")]
    [InlineData(new[] { "-endpoint", "Production" }, "zelvo bots: the bots refuse the production backend; -allowProduction allows it.")]
    [InlineData(new[] { "-backendUrl", BackendHosts.DefaultProduction }, "zelvo bots: the bots refuse the production backend; -allowProduction allows it.")]
    public void Bad_options_and_the_production_backend_are_refused(string[] args, string message)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        // Only the first line must match; Trim drops the carriage return that Windows line ends
        // leave after the split.
        Assert.Equal(message, errors.Split('\n')[0].Trim());
    }

    [Fact]
    public void The_password_is_generated_once_kept_for_the_owner_and_never_a_name()
    {
        // Cleared first, so that a value in the caller's environment cannot take the place of the
        // generated password.
        Environment.SetEnvironmentVariable(Morvel.Zelvo.BotPassword.Variable, null);
        var first = Morvel.Zelvo.BotPassword.Resolve(_data);
        Assert.Equal(first, Morvel.Zelvo.BotPassword.Resolve(_data));
        Assert.True(first.Length >= Morvel.Zelvo.BotPassword.MinLength, first);
        Assert.NotEqual("bot1", first);
        // The mode must be exactly 0600: a file that its group may read, such as 0640, fails.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data, Morvel.Zelvo.BotPassword.FileName)));
    }
}
