using System.Diagnostics;
using System.Globalization;
using Morvel.Chat;
using Zelvo.Bench.Transports;
using Zelvo.Platform.Core;

namespace Zelvo.Bench.Chat.Fanout;

/// <summary>
/// Chat fan-out against a plain peer, in one run: `chat-fanout [clubs] [members] [warm-up s] [seconds] [turns]`
/// (100 clubs of 10, 3 s, 10 s, 2 turns by default; `--variants fixed-250,sockets-1` adds the chat server on frames at
/// those rates only, wakes ignored). Each turn measures the peer (<see cref="TcpFanoutServer"/>)
/// and the chat server (on reliable UDP at the frame rate `zelvo chat` runs at, with its store on disk, users
/// answered in memory), in alternating order; the server runs in this process, the clients in another
/// (<see cref="FanoutClients"/>). Per run: messages delivered to every member per second, deliveries per second,
/// delivery p50 / p99 / max, and this process's CPU per message inside the measured window; then the ratios of
/// the chat server to the peer, and the machine's load average.
/// </summary>
static class ChatFanoutMeasurement
{
    const int ServerFrameRate = Zelvo.App.ChatProgram.FrameRate;

    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, VariantsOption);
        var variants = at >= 0 && at + 1 < args.Length ? args[at + 1].Split(',').Select(v => "chat-" + Variant.Parse(v).Name).ToArray() : [];
        if (at >= 0) args = args.Take(at).Concat(args.Skip(at + 2)).ToArray();
        var clubs = Arg(args, 0, 100);
        var members = Arg(args, 1, 10);
        var warmUp = Arg(args, 2, 3);
        var seconds = Arg(args, 3, 10);
        var turns = Arg(args, 4, 2);
        string[] kinds = ["tcp", "chat", .. variants];
        var results = new List<(string Kind, Result Result)>();
        Console.WriteLine($"Chat fan-out: {clubs} clubs of {members} ({clubs * members} clients in another process), one message in flight per club, {warmUp} s warm-up, {seconds} s measured, {turns} turns; load average {LoadAverage()}.");
        Console.WriteLine("| turn | server | messages / s | deliveries / s | p50 (ms) | p99 (ms) | max (ms) | server CPU per message (µs) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        // One chat run first that is not counted: the server's code runs in this process, so the runtime's compiling
        // (its second tier) would otherwise fall into the first measured chat run.
        Measure("chat", clubs, members, warmUp, 2, quiet: true);
        for (var turn = 1; turn <= turns; turn++)
        {
            foreach (var kind in turn % 2 == 1 ? kinds : kinds.Reverse())
            {
                var result = Measure(kind, clubs, members, warmUp, seconds);
                results.Add((kind, result));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {turn} | {Title(kind)} | {result.MessagesPerSecond:F0} | {result.DeliveriesPerSecond:F0} | {result.P50:F2} | {result.P99:F2} | {result.Max:F1} | {result.CpuPerMessageUs:F1} |"));
            }
        }
        var peer = results.Where(r => r.Kind == "tcp").Select(r => r.Result).ToList();
        foreach (var kind in kinds.Skip(1))
        {
            var chat = results.Where(r => r.Kind == kind).Select(r => r.Result).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Ratios {Title(kind)} / peer per turn: messages/s {string.Join(", ", chat.Zip(peer, (c, p) => (c.MessagesPerSecond / p.MessagesPerSecond).ToString("F2", CultureInfo.InvariantCulture)))}; " +
                $"p99 {string.Join(", ", chat.Zip(peer, (c, p) => (c.P99 / p.P99).ToString("F2", CultureInfo.InvariantCulture)))}; " +
                $"CPU per message {string.Join(", ", chat.Zip(peer, (c, p) => (c.CpuPerMessageUs / p.CpuPerMessageUs).ToString("F2", CultureInfo.InvariantCulture)))}."));
        }
        Console.WriteLine($"Load average {LoadAverage()}.");
        return 0;
    }

    /// <summary>
    /// `--variants V[,V]`: adds runs of the chat server otherwise than it ships, for comparison: "fixed-R" (frames at R
    /// a second only, wakes ignored), "sockets-N" (N listening sockets), or both joined by "+".
    /// </summary>
    const string VariantsOption = "--variants";

    /// <summary>A chat server run otherwise than it ships: frames at a fixed rate only (0: as shipped), listening sockets (0: as shipped).</summary>
    sealed record Variant(int FixedRate, int Sockets)
    {
        public string Name => string.Join("+", new[] { FixedRate > 0 ? $"fixed-{FixedRate}" : null, Sockets > 0 ? $"sockets-{Sockets}" : null }.OfType<string>());

        /// <summary>"fixed-R", "sockets-N" or both joined by "+".</summary>
        public static Variant Parse(string text)
        {
            var variant = new Variant(0, 0);
            foreach (var part in text.Split('+'))
            {
                var cut = part.LastIndexOf('-');
                var number = cut > 0 ? int.Parse(part[(cut + 1)..], CultureInfo.InvariantCulture) : throw new FormatException($"No variant '{part}'.");
                variant = part[..cut] switch
                {
                    "fixed" => variant with { FixedRate = number },
                    "sockets" => variant with { Sockets = number },
                    _ => throw new FormatException($"No variant '{part}'."),
                };
            }
            return variant;
        }
    }

    static string Title(string kind) => kind switch
    {
        "tcp" => "plain TCP peer",
        "chat" => "chat server",
        _ => $"chat server, {kind["chat-".Length..]}",
    };

    sealed record Result(double MessagesPerSecond, double DeliveriesPerSecond, double P50, double P99, double Max, double CpuPerMessageUs);

    static Result Measure(string kind, int clubs, int members, int warmUp, int seconds, bool quiet = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-bench-chat-fanout", Guid.NewGuid().ToString("N"));
        using IDisposable server = kind == "tcp" ? new TcpFanoutServer(folder) : new ChatServerThread(folder, clubs, members, kind == "chat" ? new Variant(0, 0) : Variant.Parse(kind["chat-".Length..]));
        var port = server is TcpFanoutServer tcp ? tcp.Port : ((ChatServerThread)server).Port;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(ChatFanoutMeasurement).Assembly.Location);
        foreach (var a in new object[] { "chat-fanout-clients", kind == "tcp" ? "tcp" : "chat", port, clubs, members, warmUp, seconds })
            info.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        using var clients = Process.Start(info)!;
        var self = Process.GetCurrentProcess();
        TimeSpan cpuStart = default, cpuEnd = default;
        Dictionary<string, double> threadsStart = new(), threadsEnd = new();
        long dropsStart = 0, dropsEnd = 0;
        string? result = null;
        while (clients.StandardOutput.ReadLine() is { } line)
        {
            if (line == "window")
            {
                cpuStart = Cpu(self);
                threadsStart = ThreadCpu();
                dropsStart = UdpDrops(port);
                if (server is ChatServerThread s) s.Measuring = true;
            }
            else if (line == "done")
            {
                cpuEnd = Cpu(self);
                threadsEnd = ThreadCpu();
                dropsEnd = UdpDrops(port);
                if (server is ChatServerThread s) s.Measuring = false;
            }
            else if (line.StartsWith("result ", StringComparison.Ordinal)) result = line;
            else if (line.StartsWith("//", StringComparison.Ordinal) && !quiet) Console.WriteLine(line);
        }
        clients.WaitForExit();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        if (result == null) throw new InvalidOperationException($"The {kind} clients gave no result (exit {clients.ExitCode}).");
        var v = result.Split(' ').Skip(1).Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var (messages, deliveries, elapsed) = (v[0], v[1], v[2]);
        if (server is ChatServerThread chat && !quiet)
        {
            var frames = chat.FrameMs.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"//   chat server frames: {frames.Length / elapsed:F0} / s, work p50 {Percentiles.Of(frames, 0.5):F2} ms, p99 {Percentiles.Of(frames, 0.99):F2} ms, busy {frames.Sum() / 10 / elapsed:F0} % of the window"));
        }
        var busiest = threadsEnd.Select(t => (t.Key, Share: (t.Value - threadsStart.GetValueOrDefault(t.Key)) / elapsed * 100))
            .Where(t => t.Share >= 3).OrderByDescending(t => t.Share).Take(6);
        if (!quiet) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"//   {kind} threads (% of a core): {string.Join(", ", busiest.Select(t => $"{t.Key} {t.Share:F0}"))}{(kind == "tcp" ? "" : $"; datagrams the system dropped at the server's sockets: {dropsEnd - dropsStart}")}"));
        return new Result(messages / elapsed, deliveries / elapsed, v[3], v[4], v[5], (cpuEnd - cpuStart).TotalMilliseconds * 1000 / Math.Max(1, messages));
    }

    /// <summary>This process's threads' CPU seconds by name and id (from /proc).</summary>
    static Dictionary<string, double> ThreadCpu() =>
        ThreadGroupCpu.Read().ToDictionary(t => $"{t.Value.name}#{t.Key}", t => t.Value.ticks / 100.0);

    /// <summary>Datagrams the system dropped so far at the UDP sockets on <paramref name="port"/> (a full receive buffer; from /proc).</summary>
    static long UdpDrops(int port)
    {
        if (!File.Exists("/proc/net/udp")) return 0;
        var hex = port.ToString("X4", CultureInfo.InvariantCulture);
        var drops = 0L;
        foreach (var line in File.ReadLines("/proc/net/udp").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 12 && fields[1].EndsWith(":" + hex, StringComparison.Ordinal)) drops += long.Parse(fields[^1], CultureInfo.InvariantCulture);
        }
        return drops;
    }

    static TimeSpan Cpu(Process self)
    {
        self.Refresh();
        return self.TotalProcessorTime;
    }

    /// <summary>The chat server on a thread of its own at its frame rate, as `zelvo chat` runs it.</summary>
    sealed class ChatServerThread : IDisposable
    {
        readonly CancellationTokenSource _stop = new();
        readonly Thread _thread;
        readonly System.Threading.Tasks.TaskCompletionSource<int> _port = new();

        public ChatServerThread(string folder, int clubs, int members, Variant variant)
        {
            _thread = new Thread(() =>
            {
                var settings = new HostSettings { TargetFrameRate = variant.FixedRate > 0 ? variant.FixedRate : ServerFrameRate, DataPath = folder };
                using var host = variant.FixedRate > 0 ? new FixedRateHost(settings) : new RealtimeHost(settings) { WokenFrameSpacing = Zelvo.App.ChatProgram.WokenFrameSpacing };
                // Every client comes from 127.0.0.1 and one author per club sends all its messages: lift the
                // per-address cap and the per-sender rate limit that guard a real server.
                var server = new ChatServer(new ChatDeliveryRig.Directory(members), folder) { MaxConnectionsPerAddress = clubs * members + 10, Sockets = variant.Sockets > 0 ? variant.Sockets : ChatServer.DefaultSockets };
                server.RateLimit.Burst = double.MaxValue / 4;
                if (!server.StartListening(0))
                {
                    _port.SetException(new InvalidOperationException("The chat server could not listen."));
                    return;
                }
                host.FrameWorked += seconds =>
                {
                    if (!Measuring) return;
                    lock (FrameMs) FrameMs.Add(seconds * 1000);
                };
                _port.SetResult(server.ListeningPort);
                host.Run(_stop.Token);
                server.StopListening();
            }) { Name = "Chat server", IsBackground = true };
            _thread.Start();
        }

        public int Port => _port.Task.GetAwaiter().GetResult();

        /// <summary>Whether frame work times are kept (the measured window).</summary>
        public volatile bool Measuring;

        /// <summary>The server's frame work times in the window, in ms.</summary>
        public readonly List<double> FrameMs = new();

        public void Dispose()
        {
            _stop.Cancel();
            _thread.Join(TimeSpan.FromSeconds(30));
        }
    }

    /// <summary>A host that ignores wakes: frames come at the frame rate only, as before the chat server woke its host.</summary>
    sealed class FixedRateHost(HostSettings settings) : RealtimeHost(settings)
    {
        public override void Wake() { }

        public override void WakeAtOnce() { }
    }

    static int Arg(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;

    static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
