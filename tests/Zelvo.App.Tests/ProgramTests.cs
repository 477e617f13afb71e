/*
 * Starts the built program as a child process and checks its exit codes, its one-line errors and
 * the server's stop on a signal. Start launches it with a private data folder and an optional
 * change to the start info; Finish drains its output, waits and returns the exit code with stderr.
 * The client tests remove the display variables so that no window can open. The server test waits
 * for a log file before it sends the signal, then reads that file after the process has ended.
 */
using System.Diagnostics;
using System.Globalization;
using Zelvo.Testing.Transports;

namespace Zelvo.App.Tests;

/// <summary>The executable, started for real as a child process.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    Process Start(params string[] args) => Start(null, args);

    /// <summary>
    /// The adjustment runs last, so it can override anything set here, including the environment.
    /// The caller owns the returned process and passes it to Finish.
    /// </summary>
    Process Start(Action<ProcessStartInfo>? adjust, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zelvo.App.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ZELVO_DATA_DIR"] = _data;
        adjust?.Invoke(info);
        return Process.Start(info)!;
    }

    static (int code, string stderr) Finish(Process p)
    {
        var stderr = p.StandardError.ReadToEndAsync();
        // Stdout is read although its text is dropped, because a full pipe would block the child
        // and turn into a false timeout.
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end"); }
        // The process has ended by now, so waiting for the result only collects what is left in
        // the pipe.
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>Whether this process ignores SIGINT (bit 2 of the ignored-signal mask), which its children inherit.</summary>
    static bool InterruptIgnored()
    {
        // Systems without this file are taken as not ignoring the signal.
        if (!File.Exists("/proc/self/status")) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // Signal n has bit n-1 in the hexadecimal mask, so SIGINT, number 2, is 0x2. A mask ending
        // in 6 holds signals 2 and 3, and 6 & 2 is not zero, which gives true; a mask ending in 4
        // gives false.
        return line != null && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 0x2) != 0;
    }

    [Fact]
    public void The_client_without_a_display_fails_in_one_line_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var p = Start(info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }, "client");
        var (code, stderr) = Finish(p);
        // Code 4 is the missing display, distinct from 2 for a bad command line.
        Assert.Equal(4, code);
        Assert.Equal("zelvo client: no display to open the window on (DISPLAY is not set).", stderr.Trim());
    }

    /// <summary>The language option is read whichever screen the client starts on, before the window opens.</summary>
    [Theory]
    [InlineData("--screen", "play")]
    [InlineData("--screen", "venues")]
    [InlineData("--guest", null)]
    [InlineData("--table", "practice")]
    public void An_unknown_interface_language_is_refused_in_every_start(string option, string? value)
    {
        if (!OperatingSystem.IsLinux()) return;
        // An option without a value must not leave an empty argument behind, so "--guest" gives
        // four words and the other rows give five.
        string[] args = value == null ? ["client", option, "--language", "klingon"] : ["client", option, value, "--language", "klingon"];
        var p = Start(info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }, args);
        var (code, stderr) = Finish(p);
        // With no display either, code 2 rather than 4 shows that the language is checked before
        // the display is needed.
        Assert.True(code == 2, $"exit {code}: {stderr}");
        Assert.Equal("zelvo client: --language takes \"english\" or \"arabic\", not \"klingon\".", stderr.Trim());
    }

    [Fact]
    public void An_unknown_program_fails_with_the_usage()
    {
        var (code, stderr) = Finish(Start("dance"));
        Assert.Equal(2, code);
        Assert.Contains("usage: zelvo client|server|chat|bots", stderr);
    }

    [Fact]
    public void Ctrl_c_ends_the_server_cleanly_and_its_log_file_is_complete()
    {
        if (OperatingSystem.IsWindows()) return;
        // A base port of its own, so that nothing else on the machine talks to this server.
        var port = BasePorts.PickFree().ToString(CultureInfo.InvariantCulture);
        using var server = Start("server", "-runId", "4", "-port", port, "-backendUrl", "http://127.0.0.1:9/");
        var folder = Path.Combine(_data, "ServerLogs");
        // The log file is the sign that the server is up; a signal sent earlier could end the
        // process before it handles signals, and the exit code would not be 0.
        var started = SpinWait.SpinUntil(() => Directory.Exists(folder) && Directory.GetFiles(folder).Length == 1, 60_000);
        Assert.True(started, "the server made no log file");
        // A child inherits an ignored SIGINT (a run under nohup or from a background job), and then rightly keeps
        // ignoring it; SIGTERM ends the server the same way, so the clean stop is still checked.
        var signal = InterruptIgnored() ? "-TERM" : "-INT";
        using (var kill = Process.Start("kill", [signal, server.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        // The log is read only after the process has ended, so that its last line has been
        // written.
        var (code, _) = Finish(server);

        Assert.Equal(0, code);
        var file = Assert.Single(Directory.GetFiles(folder));
        // The run id given on the command line must appear in the file name.
        Assert.Matches(@"^Zelvo-v\d+\.\d+-RunID4 \(\d\d-\d\d-\d{4} \d\d-\d\d-\d\d\)\.log$", Path.GetFileName(file));
        var text = File.ReadAllText(file);
        Assert.Contains("] Log Server started at 120 frames per second.", text);
        Assert.Contains("] Log Server stopped after ", text);
    }
}
