using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Zelvo.App.LocalStack;

/// <summary>
/// Brings up the servers that the client's local endpoint needs, unless the ones recorded in the data folder still
/// answer: the stand-in backend on SQLite in the data folder, `zelvo server -matchmaker` and `zelvo chat`, all on
/// 127.0.0.1 on free ports (in the range of <see cref="StackPorts"/> when one is named), each a child process of this executable with its log in the "LocalStack" folder. The
/// stand-in's default game-server entry follows the game server's port; the guest-password salt is a file of the data
/// folder that the client and the stand-in both read. Every client using the stack holds a lease in the folder; the
/// servers stop once no lease holder is alive (also after a crash or kill -9 of the last client). A lock file keeps
/// two clients from starting two stacks at once. <paramref name="serverEnvironment"/> adds variables to the servers'
/// environment (tests give a configuration overlay or their own administrator token); it counts only when this call
/// starts the servers.
/// </summary>
public sealed partial class LocalStackLauncher(string dataFolder, TextWriter progress, IReadOnlyDictionary<string, string>? serverEnvironment = null)
{
    public const string FolderName = "LocalStack";
    public const string LockFileName = "stack.lock";
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    public string StackFolder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>Where a new stack's servers listen (ZELVO_LOCAL_PORTS unless a caller names a range).</summary>
    public StackPorts Ports { get; init; } = StackPorts.FromEnvironment();

    /// <summary>How long a start waits for another start's lock before it gives up with a <see cref="LocalStackException"/>.</summary>
    public TimeSpan LockWait { get; init; } = StartTimeout;
    public string ClientsFolder => Path.Combine(StackFolder, "clients");

    /// <summary>The stack in force and this client's lease on it (dispose it when the client ends).</summary>
    public sealed record Running(StackState State, IDisposable Lease, bool Reused);

    public Running Ensure()
    {
        Directory.CreateDirectory(StackFolder);
        using var exclusive = TakeLock();
        var lease = new StackLeases(ClientsFolder).Hold();
        try
        {
            if (StackState.Read(StackFolder) is { AllRunning: true } state && BackendAnswers(state.BackendUrl))
            {
                progress.WriteLine($"Using the local servers already running (backend {state.BackendUrl}).");
                return new Running(state, lease, true);
            }
            return new Running(StartStack(), lease, false);
        }
        catch
        {
            lease.Dispose();
            throw;
        }
    }

    FileStream TakeLock()
    {
        var path = Path.Combine(StackFolder, LockFileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (clock.Elapsed < LockWait) { Thread.Sleep(100); }
            catch (IOException e)
            {
                throw new LocalStackException(
                    $"the local servers' lock file {path} stayed taken for {LockWait.TotalSeconds:0.#} s (another start still holds it): {e.Message}");
            }
        }
    }

    /// <summary>
    /// What a newcomer on the local stack starts with: enough coins for a few entries of the first venues and a few
    /// gems, so that a new player can queue for a match at once.
    /// </summary>
    public const string StartingBalance = "1000,20";

    StackState StartStack()
    {
        if (StackState.Read(StackFolder) is { } stale) StopLeftovers(stale);
        StackState.Delete(StackFolder);
        Morvel.GuestPasswordSalt.EnsureFile(Path.Combine(dataFolder, Morvel.GuestPasswordSalt.FileName));
        var environment = new Dictionary<string, string>
        {
            [Zelvo.Backend.BackendOptions.AdminTokenVariable] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24)),
        };
        foreach (var (name, value) in serverEnvironment ?? new Dictionary<string, string>()) environment[name] = value;
        var started = new List<StackProcess>();
        try
        {
            var gamePort = Ports.PickGamePort();
            var backendPort = Ports.PickServerPort(gamePort);
            progress.WriteLine("Starting the local backend ...");
            var backend = Start(started, "backend", ["backend", "--port", Text(backendPort), "--data", dataFolder, "--game-server", $"127.0.0.1:{gamePort}",
                "--starting-balance", StartingBalance], environment, null);
            var url = WaitForLine(backend, BackendListening()).Groups[1].Value;
            LocalStackVenues.OpenRankedVenueToNewcomers(url, environment[Zelvo.Backend.BackendOptions.AdminTokenVariable]);
            progress.WriteLine($"Starting the local game server and chat server (backend {url}) ...");
            var server = Start(started, "server", ["server", "-matchmaker", "-port", Text(gamePort), "-bindAddress", "127.0.0.1", "-backendUrl", url],
                environment, Path.Combine(StackFolder, "server"));
            var chat = Start(started, "chat", ["chat", "--port", Text(Ports.PickServerPort(gamePort, backendPort)), "--bind", "127.0.0.1", "--backend", url], environment, Path.Combine(StackFolder, "chat"));
            var chatPort = int.Parse(WaitForLine(chat, ChatListening()).Groups[1].Value, CultureInfo.InvariantCulture);
            WaitForTcp(server, gamePort);
            var state = new StackState(url, gamePort, chatPort, started.Select(p => p.Record).ToList());
            state.Write(StackFolder);
            progress.WriteLine($"Local servers up: backend {url}, game server 127.0.0.1:{gamePort}, chat 127.0.0.1:{chatPort}; logs in {StackFolder}.");
            return state;
        }
        catch
        {
            foreach (var process in started) process.Kill();
            throw;
        }
        finally
        {
            foreach (var process in started) process.Dispose();
        }
    }

    StackProcess Start(List<StackProcess> started, string name, IReadOnlyList<string> arguments, Dictionary<string, string> environment, string? dataPath)
    {
        var own = new Dictionary<string, string>(environment);
        if (dataPath != null)
        {
            Directory.CreateDirectory(dataPath);
            own[Zelvo.Platform.Storage.DataFolder.EnvironmentVariable] = dataPath;
        }
        var process = StackProcess.Start(name, StackFolder, ClientsFolder, arguments, own);
        started.Add(process);
        return process;
    }

    static Match WaitForLine(StackProcess process, Regex pattern)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.FindInLog(pattern) is { } match) return match;
            if (process.HasExited) throw Failed(process, "ended before it listened");
            Thread.Sleep(50);
        }
        throw Failed(process, $"did not listen within {StartTimeout.TotalSeconds:0} s");
    }

    static void WaitForTcp(StackProcess process, int port)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.HasExited) throw Failed(process, "ended before it listened");
            try
            {
                using var probe = new TcpClient();
                probe.Connect("127.0.0.1", port);
                return;
            }
            catch (SocketException) { Thread.Sleep(100); }
        }
        throw Failed(process, $"did not listen within {StartTimeout.TotalSeconds:0} s");
    }

    static LocalStackException Failed(StackProcess process, string what) =>
        new($"The local {process.Name} {what}; its log {process.LogPath} ends with:\n{process.Tail()}");

    /// <summary>Servers of an earlier stack that no longer answers as a whole: ended before new ones start.</summary>
    static void StopLeftovers(StackState stale)
    {
        foreach (var record in stale.Processes)
        {
            if (!ProcessIdentity.IsRunning(record.Pid, record.StartedUtc, TimeSpan.FromSeconds(2))) continue;
            try
            {
                using var process = Process.GetProcessById(record.Pid);
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(5));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
    }

    static bool BackendAnswers(string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            using var reply = http.GetAsync(url + "health/").GetAwaiter().GetResult();
            return (int)reply.StatusCode < 500;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return false; }
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Backend listening on (http://\S+/) ")]
    private static partial Regex BackendListening();

    [GeneratedRegex(@"Chat server listening on port (\d+)\.")]
    private static partial Regex ChatListening();
}

/// <summary>The local stack could not be brought up; the message says which server and how its log ends.</summary>
public sealed class LocalStackException(string message) : Exception(message);
