using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Morvel.Chat;
using Zelvo.Bench.Transports;
using Zelvo.Platform.Core;

namespace Zelvo.Bench.Chat.Fanout;

/// <summary>
/// The client process of a fan-out run: `chat-fanout-clients chat|tcp PORT CLUBS MEMBERS WARMUP SECONDS`. It
/// connects every member, prints "ready", runs the load through a warm-up and a measured window (printing
/// "window" and "done" at its edges, so the server's process can take its CPU time), and prints one "result"
/// line: messages, deliveries, seconds, p50, p99 and the largest delivery time in ms.
/// </summary>
static class FanoutClients
{
    public static int Run(string[] args)
    {
        var kind = args[0];
        var port = int.Parse(args[1], CultureInfo.InvariantCulture);
        var load = new FanoutLoad(int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        var warmUp = double.Parse(args[4], CultureInfo.InvariantCulture);
        var seconds = double.Parse(args[5], CultureInfo.InvariantCulture);
        using IFanoutDriver driver = kind == "chat" ? new ChatDriver(port, load) : new TcpDriver(port, load);
        driver.WaitConnected(120);
        Console.WriteLine("ready");
        driver.Start();
        driver.RunFor(warmUp);
        load.StartWindow();
        Console.WriteLine("window");
        var clock = Stopwatch.StartNew();
        var threadsStart = ThreadGroupCpu.Read();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        driver.RunFor(seconds);
        var (messages, deliveries, latencies) = load.EndWindow();
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        var threadsEnd = ThreadGroupCpu.Read();
        Console.WriteLine("done");
        var busiest = threadsEnd.Select(t => (t.Value.name, Share: (t.Value.ticks - threadsStart.GetValueOrDefault(t.Key).ticks) / 100.0 / elapsed * 100))
            .Where(t => t.Share >= 3).OrderByDescending(t => t.Share).ToList();
        // The clients' own cost, to show they are not what limits the server they measure.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"//   {kind} clients: {cpu / elapsed * 100:F0} % of a core over {busiest.Count} threads of 3 % or more (the busiest {(busiest.Count == 0 ? 0 : busiest[0].Share):F0} %), CPU per message {cpu * 1e6 / Math.Max(1, messages):F1} µs"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result {messages} {deliveries} {elapsed:F3} {Percentiles.Of(latencies, 0.5):F2} {Percentiles.Of(latencies, 0.99):F2} {(latencies.Length == 0 ? 0 : latencies[^1]):F2}"));
        return 0;
    }

    interface IFanoutDriver : IDisposable
    {
        void WaitConnected(double limitSeconds);
        void Start();
        void RunFor(double seconds);
    }

    /// <summary>
    /// Chat clients of the system's own library (token "u{id}"), whole clubs to a thread, one thread per core (as
    /// many as the thread pool that runs the plain peer's clients keeps at least): each thread pumps its clubs'
    /// clients on a headless host of its own, so the load generator keeps up with the server. Between
    /// pumps a thread waits in the system until a datagram arrives on one of its sockets (at most
    /// <see cref="IdleWaitMicroseconds"/>, for the library's timers), like the plain peer's clients, so neither
    /// generator takes cores from the server it measures by polling; only the clients with datagrams waiting read
    /// their sockets (the others tick the library every few ms for its timers).
    /// </summary>
    sealed class ChatDriver : IFanoutDriver
    {
        const int IdleWaitMicroseconds = 5_000;

        readonly FanoutLoad _load;
        readonly int _port;
        readonly Group[] _groups;

        public ChatDriver(int port, FanoutLoad load)
        {
            _load = load;
            _port = port;
            var threads = Math.Min(Environment.ProcessorCount, load.Clubs);
            _groups = Enumerable.Range(0, threads).Select(t => new Group(this, Enumerable.Range(0, load.Clubs).Where(c => c % threads == t).ToArray())).ToArray();
        }

        public void WaitConnected(double limitSeconds)
        {
            foreach (var group in _groups) group.Connected.Wait(TimeSpan.FromSeconds(limitSeconds));
            if (!_groups.All(g => g.Connected.IsSet)) throw new TimeoutException("The chat clients did not all join in time.");
        }

        public void Start()
        {
            foreach (var group in _groups) group.Go.Set();
        }

        public void RunFor(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

        public void Dispose()
        {
            foreach (var group in _groups) group.Stop();
        }

        sealed class Group
        {
            readonly ChatDriver _driver;
            readonly int[] _clubs;
            readonly Thread _thread;
            volatile bool _stop;

            public Group(ChatDriver driver, int[] clubs)
            {
                _driver = driver;
                _clubs = clubs;
                _thread = new Thread(Run) { IsBackground = true };
                _thread.Start();
            }

            public ManualResetEventSlim Connected { get; } = new();
            public ManualResetEventSlim Go { get; } = new();

            void Run()
            {
                var load = _driver._load;
                using var host = new HeadlessHost(new HostSettings());
                var authors = new Dictionary<int, ChatClient>();
                var clients = new List<ChatClient>();
                var adapters = new List<ManualUdpClientAdapter>();
                foreach (var club in _clubs)
                    for (var m = 0; m < load.Members; m++)
                    {
                        var user = club * load.Members + m + 1;
                        var adapter = new ManualUdpClientAdapter();
                        adapters.Add(adapter);
                        var client = new ChatClient(adapter) { enableLogging = false };
                        client.ChatAuthScope.OnEnterScopeEvent += () => client.ChatAuthScope.Authenticate(user, "u" + user.ToString(CultureInfo.InvariantCulture), ChatClient.Version);
                        client.ChatVendaroScope.OnChatMessageReceived += message =>
                        {
                            if (load.Delivered(message.messageText, out var c)) authors[c].ChatVendaroScope.SendChatMessage(load.Next(c));
                        };
                        client.Connect("127.0.0.1", _driver._port);
                        clients.Add(client);
                        if (m == 0) authors[club] = client;
                    }
                while (!_stop && !clients.All(c => c.ChatVendaroScope.isChannelActive))
                {
                    // Joining is not measured: every socket is read on every frame.
                    foreach (var adapter in adapters) adapter.Readable = true;
                    host.AdvanceFrames(1, 1 / 120.0);
                }
                Connected.Set();
                Go.Wait();
                foreach (var club in _clubs) authors[club].ChatVendaroScope.SendChatMessage(load.Next(club));
                var sockets = adapters.Where(a => a.Socket != null).ToDictionary(a => a.Socket!);
                var ready = new List<Socket>(sockets.Count);
                while (!_stop)
                {
                    ready.Clear();
                    ready.AddRange(sockets.Keys);
                    Socket.Select(ready, null, null, IdleWaitMicroseconds);
                    foreach (var socket in ready) sockets[socket].Readable = true;
                    host.AdvanceFrames(1, 1 / 120.0);
                }
                foreach (var client in clients) client.Dispose();
            }

            public void Stop()
            {
                _stop = true;
                Go.Set();
                _thread.Join(TimeSpan.FromSeconds(30));
            }
        }
    }

    /// <summary>Plain TCP clients of the peer server: a socket each, a receive loop each on the thread pool.</summary>
    sealed class TcpDriver : IFanoutDriver
    {
        readonly List<Socket> _sockets = new();
        readonly FanoutLoad _load;
        readonly CancellationTokenSource _stop = new();

        public TcpDriver(int port, FanoutLoad load)
        {
            _load = load;
            for (var i = 0; i < load.Clubs * load.Members; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                socket.Connect("127.0.0.1", port);
                Send(socket, (i / load.Members).ToString(CultureInfo.InvariantCulture));
                _sockets.Add(socket);
            }
        }

        // A socket's join frame is read before its messages, so a short pause lets every member be listed.
        public void WaitConnected(double limitSeconds) => Thread.Sleep(500);

        public void Start()
        {
            foreach (var socket in _sockets) _ = Receive(socket);
            for (var club = 0; club < _load.Clubs; club++) Send(_sockets[club * _load.Members], _load.Next(club));
        }

        public void RunFor(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

        async System.Threading.Tasks.Task Receive(Socket socket)
        {
            var buffer = new byte[1024];
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    await ReadExactly(socket, buffer, 0, 2);
                    var length = BinaryPrimitives.ReadUInt16BigEndian(buffer);
                    await ReadExactly(socket, buffer, 2, length);
                    if (_load.Delivered(Encoding.ASCII.GetString(buffer, 2, length), out var club))
                        Send(_sockets[club * _load.Members], _load.Next(club));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or EndOfStreamException) { }
        }

        static async System.Threading.Tasks.Task ReadExactly(Socket socket, byte[] buffer, int offset, int count)
        {
            var read = 0;
            while (read < count)
            {
                var n = await socket.ReceiveAsync(buffer.AsMemory(offset + read, count - read), SocketFlags.None);
                if (n == 0) throw new EndOfStreamException();
                read += n;
            }
        }

        static void Send(Socket socket, string text)
        {
            var payload = Encoding.ASCII.GetBytes(text);
            var frame = new byte[2 + payload.Length];
            BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)payload.Length);
            payload.CopyTo(frame, 2);
            lock (socket) socket.Send(frame);
        }

        public void Dispose()
        {
            _stop.Cancel();
            foreach (var socket in _sockets) socket.Dispose();
        }
    }
}
