using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Zelvo.Testing.Transports;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Reliable UDP at many connections: clients and a server in one process on loopback, one ping outstanding
/// per client, the system's transport against the library alone sending at once, one after the other in the
/// same run (and again, in turn the other first, to see the machine's swing; the median ratio closes). Prints round trips a second and p50 / p99 for each and
/// the ratios, with the processor time of the whole process and the bytes allocated per round trip. Usage:
/// rudp-clients [clients] [seconds] [runs] [ours|raw] (one of the two alone, for a profiler); the server binds
/// 127.0.0.1 at a free port
/// of the range that "ZELVO_TEST_PORTS" sets ("low-high").
/// </summary>
static class ManyClientsMeasurement
{
    public static int Run(string[] args)
    {
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2;
        // One of the two alone, for a profiler.
        if (args.Length > 3 && args[3] is "ours" or "raw")
        {
            if (args[3] == "ours") Measure("reliable UDP", () => new ReliableUdpClients(clients, FreePort()), seconds);
            else Measure("raw LiteNetLib", () => new RawLiteNetLibClients(clients, FreePort()), seconds);
            return 0;
        }
        Console.WriteLine($"{clients} clients, {seconds:0} s each, load {File.ReadAllText("/proc/loadavg").Trim()}");
        var ratios = new List<(double roundTrips, double p99)>();
        for (var run = 1; run <= runs; run++)
        {
            // Every other run the other one goes first, so that a machine getting busier or quieter favours neither.
            (double perSecond, double p99) raw, ours;
            if (run % 2 == 1)
            {
                raw = Measure("raw LiteNetLib", () => new RawLiteNetLibClients(clients, FreePort()), seconds);
                ours = Measure("reliable UDP", () => new ReliableUdpClients(clients, FreePort()), seconds);
            }
            else
            {
                ours = Measure("reliable UDP", () => new ReliableUdpClients(clients, FreePort()), seconds);
                raw = Measure("raw LiteNetLib", () => new RawLiteNetLibClients(clients, FreePort()), seconds);
            }
            ratios.Add((ours.perSecond / raw.perSecond, ours.p99 / raw.p99));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run}: ratio of round trips {ratios[^1].roundTrips:0.00}, of p99 {ratios[^1].p99:0.00}"));
        }
        if (runs > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median of {runs} runs: ratio of round trips {Median(ratios.Select(r => r.roundTrips)):0.00}, of p99 {Median(ratios.Select(r => r.p99)):0.00}"));
        return 0;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static (double perSecond, double p99) Measure(string name, Func<IManyClientsRig> make, double seconds)
    {
        using var rig = make();
        if (!rig.Connect(TimeSpan.FromSeconds(60))) throw new TimeoutException($"{name}: the clients did not connect.");
        // The first idle steps still compile code; the second 200 are the ones measured.
        MainThreadCpuPerStep(rig);
        var idleCpu = MainThreadCpuPerStep(rig);
        rig.Begin();
        var finished = new List<long>(1 << 20);
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 1) rig.Step([]);
        var collections = GC.CollectionCount(0);
        var pauses = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var processCpu = Process.GetCurrentProcess().TotalProcessorTime;
        var threadCpu = ThreadGroupCpu.Read();
        var clock = Stopwatch.StartNew();
        var steps = 0L;
        for (; clock.Elapsed.TotalSeconds < seconds; steps++) rig.Step(finished);
        var elapsed = clock.Elapsed.TotalSeconds;
        processCpu = Process.GetCurrentProcess().TotalProcessorTime - processCpu;
        var threadCpuAfter = ThreadGroupCpu.Read();
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        collections = GC.CollectionCount(0) - collections;
        var paused = (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds;
        var stepCpu = MainThreadCpuPerStep(rig);
        var sorted = finished.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var perSecond = sorted.Length / elapsed;
        var p50 = Percentiles.Of(sorted, 0.5);
        var p99 = Percentiles.Of(sorted, 0.99);
        var perTrip = Math.Max(sorted.Length, 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-16} {perSecond,10:0} round trips/s  p50 {p50,8:0.00} ms  p99 {p99,8:0.00} ms  {steps / elapsed,8:0} steps/s  {stepCpu,7:0} µs of CPU a step ({idleCpu:0} idle)  {processCpu.TotalMicroseconds / perTrip,6:0.0} µs of process CPU and {allocated / (double)perTrip,5:0} bytes a round trip  {collections} collections, {paused:0} ms paused  {Process.GetCurrentProcess().Threads.Count} threads  load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        Console.WriteLine($"{"",-16} µs of CPU a round trip by thread: {ThreadGroupCpu.PerRoundTrip(threadCpu, threadCpuAfter, sorted.Length)}");
        return (perSecond, p99);
    }

    /// <summary>
    /// The frame loop's own processor time per step over 200 steps (the pings still going), read from the
    /// thread's clock: on a machine busy with other work the wall time of a step says more about the
    /// scheduler than about the step.
    /// </summary>
    static double MainThreadCpuPerStep(IManyClientsRig rig)
    {
        var scratch = new List<long>();
        var before = ThreadCpuMicroseconds();
        for (var i = 0; i < 200; i++) rig.Step(scratch);
        return (ThreadCpuMicroseconds() - before) / 200;
    }

    static double ThreadCpuMicroseconds()
    {
        const int threadCpuClock = 3;
        ClockGetTime(threadCpuClock, out var time);
        return time.Seconds * 1e6 + time.Nanoseconds / 1e3;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>A UDP port free on 127.0.0.1 in the range the caller set.</summary>
    static int FreePort()
    {
        var (low, high) = BasePorts.Range;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var port = Random.Shared.Next(low, high);
            try
            {
                using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                probe.Bind(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException) { }
        }
        throw new InvalidOperationException($"No free port in {low}-{high}.");
    }
}
