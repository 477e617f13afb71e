using System.Globalization;
using System.Runtime.InteropServices;
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// The server program: starts its log file under "ServerLogs" and runs the frame loop at 120 frames per
/// second until stopped (Ctrl+C or SIGTERM end it cleanly: the loop finishes its frame, the host quits and
/// the log file is flushed and closed). `--frame-times PATH` writes every frame's work time, stamped, when it
/// stops (see <see cref="FrameTimes"/>).
/// </summary>
public static class ServerProgram
{
    public const int FrameRate = 120;
    public const string AppName = "Zelvo";

    public static readonly ProgramUsage Usage = new("server", "The game server with its matchmaker; the backend's administrator token comes from " + GameServerRun.AdminTokenVariable + ".",
        new ProgramOption("-port", "N", "the base port"),
        new ProgramOption("-bindAddress", "ADDRESS", "the local address to listen on (every interface)"),
        new ProgramOption("-maxConnectionsPerAddress", "N", "connections kept at most from one address"),
        new ProgramOption("-backendUrl", "URL", "the backend to use"),
        new ProgramOption("-staging", null, "the staging backend instead of production"),
        new ProgramOption("-matchmaker", null, "runs as the matchmaker only"),
        new ProgramOption("-shard", null, "runs as a match server only"),
        new ProgramOption("-heartbeat-only", null, "only reports the server's heartbeat to the backend"),
        new ProgramOption("-ftapi-only", null, "only replays the saved backend requests"),
        new ProgramOption("-runId", "N", "the run number in the log file's name"),
        new ProgramOption("-cloudLogs", "TYPE", "which backend requests to log (None, OutgoingRequests, Responses, FailedResponses, All)"),
        new ProgramOption("-cloudversion", "V", "the backend version to ask for"),
        new ProgramOption("--frame-times", "PATH", "writes every frame's work time there when it stops"),
        new ProgramOption("--quit-after", "SECONDS", "stops after that long (with --frame-times)"));

    /// <summary>
    /// Checks the command line, then runs the server with its runtime settings (<see cref="ServerRuntime"/>); help and an
    /// unknown option exit before anything starts.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (Usage.Check(args, output, errors) is { } exit) return exit;
        ServerRuntime.Apply(errors);
        return Run(args);
    }

    /// <summary>Runs the server on the calling thread until <paramref name="stop"/> or a stop signal; answers the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, CancellationToken stop = default, string? dataPath = null)
    {
        using var signals = new StopSignals(stop);
        using var host = new RealtimeHost(new HostSettings { TargetFrameRate = FrameRate, Arguments = args, DataPath = dataPath });
        var runId = CommandLineParser.TryGetArgument("-runId", -1);
        MorvelLogger.StartLogging(AppName, Version, runId, MorvelLogger.LogMessageType.All);
        Log.Message("Server started at {0} frames per second.", host.TargetFrameRate);
        var frames = FrameTimes.Record(host, args, stamped: true);
        try
        {
            using var game = GameServerRun.Start();
            host.Run(signals.Token);
        }
        finally
        {
            Log.Message("Server stopped after {0} frames.", host.Clock.FrameCount);
            MorvelLogger.StopLogging(true);
            frames?.Write();
        }
        return 0;
    }

    static string Version
    {
        get
        {
            var v = typeof(Routine).Assembly.GetName().Version ?? new System.Version(1, 0);
            return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", v.Major, v.Minor);
        }
    }

    /// <summary>
    /// Turns Ctrl+C and SIGTERM into a cancellation instead of an abrupt end of the process; a server of a
    /// client's local stack is also cancelled once no client of the stack is left.
    /// </summary>
    internal sealed class StopSignals : IDisposable
    {
        readonly CancellationTokenSource _source;
        readonly PosixSignalRegistration _term;
        readonly IDisposable? _clients;

        public StopSignals(CancellationToken outer)
        {
            _source = CancellationTokenSource.CreateLinkedTokenSource(outer);
            Console.CancelKeyPress += OnCancelKey;
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                _source.Cancel();
            });
            _clients = LocalStack.StackChild.WatchClients(Cancel);
        }

        void Cancel()
        {
            try { _source.Cancel(); }
            catch (ObjectDisposedException) { }
        }

        public CancellationToken Token => _source.Token;

        void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            _source.Cancel();
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancelKey;
            _clients?.Dispose();
            _term.Dispose();
            _source.Dispose();
        }
    }
}
