/*
 * Joins a headless host to a recording log and a randomly named data folder, so that tests share
 * neither files nor messages. A test moves the host on by frames or seconds, reads the messages
 * and disposes it at the end.
 */
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Testing;

/// <summary>A headless host with its own temporary data folder and a log that records every message.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int targetFrameRate = 60, IReadOnlyList<string>? arguments = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
        // Property initializers run before the constructor body, so Messages already exists here
        // and the host receives a log that records from the start.
        Log = new EngineLog { Handler = Messages };
        Host = new HeadlessHost(new HostSettings
        {
            TargetFrameRate = targetFrameRate,
            DataPath = DataPath,
            Arguments = arguments ?? Array.Empty<string>(),
            Log = Log,
        });
    }

    public HeadlessHost Host { get; }
    public EngineLog Log { get; }
    public RecordingLogHandler Messages { get; } = new();
    public string DataPath { get; }

    public void AdvanceFrames(int frames = 1, double? frameSeconds = null) => Host.AdvanceFrames(frames, frameSeconds);
    public void AdvanceTime(double seconds) => Host.AdvanceTime(seconds);

    public void Dispose()
    {
        Host.Dispose();
        // Deleted after the host is disposed; a folder that is missing or still in use does not
        // fail the test.
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
