/*
 * Runs the built program as a child process and checks how it answers help and bad options, then
 * checks the option parser in-process. Run starts Zelvo.App.dll with a data folder private to the
 * test instance and returns exit code and both outputs. The per-program tests then call
 * NothingStarted, which looks in that folder for anything the child made. ProgramUsageTests needs
 * no process: it calls Check with string writers and compares the exit code.
 */
using System.Diagnostics;

namespace Zelvo.App.Tests;

/// <summary>
/// Every program answers "--help" with its options and an unknown option with its usage, and exits without
/// starting anything: no display is given (a window would fail), no log folder or database appears in the data
/// folder, and the run ends at once.
/// </summary>
public sealed class ProgramHelpTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests running side by side never see each other's
    /// files. The folder itself is not created here, which lets NothingStarted treat its existence
    /// as a sign.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so the expected case passes quietly.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    (int code, string stdout, string stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Whatever the child writes as data must land in the folder that NothingStarted inspects.
        info.Environment["ZELVO_DATA_DIR"] = _data;
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Both pipes are drained while the child runs; reading them after the wait could hang,
        // because a child blocks once a pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A program that started instead of answering would run on, so after 30 seconds its whole
        // process tree is killed and the test fails.
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            throw new TimeoutException($"zelvo {string.Join(' ', args)} did not end: it started instead of answering.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    void NothingStarted(string program)
    {
        // A missing folder counts as empty; otherwise the recursive listing names each file and
        // folder for the failure message.
        var made = Directory.Exists(_data) ? Directory.GetFileSystemEntries(_data, "*", SearchOption.AllDirectories) : [];
        Assert.True(made.Length == 0, $"zelvo {program} made {string.Join(", ", made)}");
    }

    [Theory]
    [InlineData("client", "--table")]
    [InlineData("server", "-port")]
    [InlineData("chat", "--port")]
    [InlineData("bots", "numBots")]
    [InlineData("backend", "--database")]
    [InlineData("simulate", "--games")]
    public void Help_prints_the_options_and_exits_0(string program, string anOption)
    {
        var (code, stdout, stderr) = Run(program, "--help");
        Assert.True(code == 0, $"zelvo {program} --help exited {code}: {stderr}");
        Assert.StartsWith("usage: zelvo " + program, stdout, StringComparison.Ordinal);
        Assert.Contains(anOption, stdout, StringComparison.Ordinal);
        NothingStarted(program);
    }

    [Theory]
    [InlineData("client")]
    [InlineData("server")]
    [InlineData("chat")]
    [InlineData("bots")]
    [InlineData("backend")]
    [InlineData("simulate")]
    public void An_unknown_option_prints_the_usage_and_fails(string program)
    {
        // Exit code 2 and the usage on stderr mark a refused command line, while help goes to
        // stdout with 0.
        var (code, _, stderr) = Run(program, "--no-such-option");
        Assert.Equal(2, code);
        Assert.Contains($"zelvo {program}: unknown option '--no-such-option'.", stderr, StringComparison.Ordinal);
        Assert.Contains("usage: zelvo " + program, stderr, StringComparison.Ordinal);
        NothingStarted(program);
    }

    [Fact]
    public void The_executable_s_help_lists_every_program()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        // The names come from the program table itself, so a program added there without a help
        // line fails here.
        foreach (var program in Program.Programs.Keys) Assert.Contains("  " + program, stdout, StringComparison.Ordinal);
    }
}

/// <summary>The option check itself, as a table of command lines.</summary>
public sealed class ProgramUsageTests
{
    /// <summary>
    /// One option with a value and one without (null value name), which is what the rows below tell
    /// apart.
    /// </summary>
    static readonly ProgramUsage Usage = new("demo", "A demonstration.",
        new ProgramOption("--count", "N", "how many"),
        new ProgramOption("--loud", null, "louder"));

    /// <summary>
    /// Null means the program may go on, 0 that help was printed, 2 that a word was refused. In
    /// "--loud 3" the option takes no value, so "3" is left over as an unknown word and the answer
    /// is 2.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--count", "3", "--loud" }, null)]
    [InlineData(new[] { "--count", "--loud" }, null)] // the value is the program's own check
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--count", "3", "-h" }, 0)]
    [InlineData(new[] { "--quiet" }, 2)]
    [InlineData(new[] { "stray" }, 2)]
    [InlineData(new[] { "--loud", "3" }, 2)]
    public void Check_answers_the_exit_code_or_none(string[] args, int? expected)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        Assert.Equal(expected, Usage.Check(args, output, errors));
        if (expected == 0) Assert.Contains("  --count N  how many", output.ToString(), StringComparison.Ordinal);
        if (expected == 2) Assert.StartsWith("zelvo demo: unknown option", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_line_lists_the_options_in_order()
    {
        Assert.Equal("usage: zelvo demo [--count N] [--loud]", Usage.UsageLine);
    }
}
