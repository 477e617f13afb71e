/*
 * Exercises MorvelLogger against real files: naming, line format, filtering, restarting and
 * failure to create the file. The logger is static, so every test starts it, writes through Log or
 * the host's engine log, and Dispose stops it again. A fixed clock and the invariant culture make
 * file names and time stamps predictable. The file appears only when the first accepted message
 * arrives, and tests that read it stop the logger first.
 */
using System.Globalization;
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

/// <summary>The server log file, written for real into the test host's temporary data folder.</summary>
public sealed class MorvelLoggerTests : IDisposable
{
    static readonly DateTime Start = new(2026, 12, 18, 1, 23, 45);
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the culture from before
    /// the constructor replaces it.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly TestHost _t = new();

    public MorvelLoggerTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _t.Host.Clock.LocalNow = () => Start;
    }

    public void Dispose()
    {
        // Logging has to stop before the host goes, because the open log file lies in the host's
        // data folder. The call also clears static state that the next test would otherwise
        // inherit.
        MorvelLogger.StopLogging(true);
        CultureInfo.CurrentCulture = _culture;
        _t.Dispose();
    }

    string LogFolder => Path.Combine(_t.DataPath, "ServerLogs");

    /// <summary>
    /// Returns the text of the one file in the log folder and fails if there are none or several.
    /// Stopping with true closes the file first, so that everything written can be read. Logging is
    /// over after this call.
    /// </summary>
    string ReadOnlyFile()
    {
        MorvelLogger.StopLogging(true);
        return File.ReadAllText(Assert.Single(Directory.GetFiles(LogFolder)));
    }

    /// <summary>
    /// A run id of -1 leaves the RunID part out of the name. The time uses dashes instead of colons
    /// and slashes, which file names can't hold everywhere.
    /// </summary>
    [Theory]
    [InlineData(-1, "Zelvo-v1.2 (12-18-2026 01-23-45).log")]
    [InlineData(7, "Zelvo-v1.2-RunID7 (12-18-2026 01-23-45).log")]
    public void The_file_is_named_after_app_version_run_and_start_time(int runId, string expected)
    {
        MorvelLogger.StartLogging("Zelvo", "1.2", runId, MorvelLogger.LogMessageType.All);
        // Starting alone touches no disk; the folder and the file come with the first message.
        Assert.False(Directory.Exists(LogFolder));
        Log.Message("first");
        Assert.Equal(Path.Combine(LogFolder, expected), MorvelLogger.CurrentLogFilePath);
        Assert.True(File.Exists(MorvelLogger.CurrentLogFilePath));
    }

    [Fact]
    public void Each_message_is_a_line_its_stack_trace_and_an_empty_line_in_utf8_without_bom()
    {
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        _t.Log.Write(LogKind.Log, "plain é", "");
        _t.Log.Write(LogKind.Exception, "bad", "at A()\nat B()\n");
        var path = MorvelLogger.CurrentLogFilePath!;
        var text = ReadOnlyFile();
        // An empty trace still takes a line, so three breaks follow the first message. The second
        // trace ends in a break of its own, which adds no extra line. Line ends are normalised so
        // that the comparison holds on every platform.
        Assert.Equal(
            "[12/18/2026 01:23:45] Log plain é\n\n\n" +
            "[12/18/2026 01:23:45] Exception bad\nat A()\nat B()\n\n", text.Replace("\r\n", "\n"));
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
    }

    [Fact]
    public void Errors_only_leaves_out_plain_messages()
    {
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.ErrorsOnly);
        Log.Message("chatter");
        // A filtered message doesn't even create the file. Warnings count as errors for this
        // filter, as the lines below show.
        Assert.Null(MorvelLogger.CurrentLogFilePath);
        Log.Warning("warned");
        Log.Error("failed");
        var text = ReadOnlyFile();
        Assert.DoesNotContain("chatter", text);
        Assert.Contains("] Warning warned\n", text);
        Assert.Contains("] Error failed\n", text);
    }

    [Fact]
    public void Repeated_starts_write_a_message_once()
    {
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        Log.Message("once");
        // Splitting on a word that occurs once gives two pieces; a doubled subscription would give
        // three.
        Assert.Equal(2, ReadOnlyFile().Split("once").Length);
    }

    [Fact]
    public void Stopping_with_close_makes_the_next_start_write_a_new_file()
    {
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        Log.Message("one");
        MorvelLogger.StopLogging(true);
        Log.Message("not written");
        // The name holds the start time to the second, so moving the clock by one second gives the
        // second file its own name. Sorted by name, the files are then also in order of time.
        _t.Host.Clock.LocalNow = () => Start.AddSeconds(1);
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        Log.Message("two");
        MorvelLogger.StopLogging(true);
        var texts = Directory.GetFiles(LogFolder).Order().Select(File.ReadAllText).ToArray();
        Assert.Equal(2, texts.Length);
        Assert.Contains("one", texts[0]);
        Assert.DoesNotContain("not written", texts[0] + texts[1]);
        Assert.Contains("two", texts[1]);
    }

    [Fact]
    public void A_file_name_part_cannot_lead_outside_the_log_folder()
    {
        // Both parts contain a path separator, and the first one also climbs to the parent folder;
        // the file must still land directly in the log folder.
        MorvelLogger.StartLogging("../Zelvo", "1/2", -1, MorvelLogger.LogMessageType.All);
        Log.Message("m");
        Assert.Equal(LogFolder, Path.GetDirectoryName(MorvelLogger.CurrentLogFilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_reported_once_and_never_loops()
    {
        // A file with the folder's name makes it impossible to create the folder.
        File.WriteAllText(LogFolder, "a file where the folder should be");
        MorvelLogger.StartLogging("Zelvo", "1.2", -1, MorvelLogger.LogMessageType.All);
        Log.Warning("first");
        Log.Warning("second");
        Assert.Null(MorvelLogger.CurrentLogFilePath);
        // The report is itself a warning, a kind the logger accepts under All, so trying again for
        // it would produce report after report. Two messages were logged, yet only one report may
        // appear.
        Assert.Single(_t.Messages.OfKind(LogKind.Warning), m => m.StartsWith("The server log file could not be written", StringComparison.Ordinal));
        Assert.Equal("a file where the folder should be", File.ReadAllText(LogFolder));
    }
}
