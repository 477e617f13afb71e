/*
 * Runs the server inside the test process and checks that cancelling its token ends it cleanly.
 * Run blocks the calling thread, so a second thread watches for the log file and then cancels.
 * Afterwards the test checks the exit code, the cleared engine host and the log.
 */
using Morvel;
using Zelvo.Platform.Core;

namespace Zelvo.App.Tests;

public sealed class ServerProgramTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_server_runs_frames_at_120_per_second_until_stopped_and_closes_its_log()
    {
        using var stop = new CancellationTokenSource();
        var folder = Path.Combine(_data, "ServerLogs");
        // The watcher must start before Run. It cancels even when no log appears within 30
        // seconds, so Run is still told to stop and the file check below fails instead.
        var watcher = new Thread(() =>
        {
            SpinWait.SpinUntil(() => Directory.Exists(folder) && Directory.GetFiles(folder).Length > 0, 30_000);
            stop.Cancel();
        });
        watcher.Start();
        var code = ServerProgram.Run(new[] { "-port", "7000" }, stop.Token, _data);
        watcher.Join();

        Assert.Equal(0, code);
        Assert.Null(EngineHost.CurrentOrNull);
        var file = Assert.Single(Directory.GetFiles(folder));
        // No run id was passed, so the name carries none.
        Assert.DoesNotContain("RunID", Path.GetFileName(file));
        var lines = File.ReadAllLines(file);
        Assert.EndsWith("Server started at 120 frames per second.", lines[0]);
        Assert.Contains(lines, l => l.Contains("Server stopped after", StringComparison.Ordinal));
        // Closed: the file can be opened for writing again.
        using (File.Open(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
    }
}
