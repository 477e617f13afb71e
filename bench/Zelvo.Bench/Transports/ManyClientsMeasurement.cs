using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Zelvo.Testing.Transports;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Reliable UDP at many connections: clients and a server in one process on loopback, one ping outstanding
/// per client, the system's transport against the library alone sending at once. Both rigs are connected at
/// the same time and take turns in short slices (the other one waits, its connections open), so that the
/// machine's swings, which last seconds, fall on both alike; the order alternates from slice to slice. Prints
/// round trips a second and p50 / p99 for each over all its slices and the ratios (also the median of the
/// ratios of the slice pairs), with the collections and the bytes allocated per round trip. Usage:
/// rudp-clients [clients] [seconds each] [slices]; "... [runs] apart" runs them one after the other instead
/// (see <see cref="RunApart"/>), with the processor time per round trip by thread; "... 1 ours|raw" runs one
/// of the two alone (for a profiler), "... 1 ours|raw idle" its clients connected and stepped without pings. The servers bind
/// 127.0.0.1 at free ports of the range that "ZELVO_TEST_PORTS" sets ("low-high").
/// </summary>
static class ManyClientsMeasurement
{
    public static int Run(string[] args)
    {
        var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var slices = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        // One of the two alone, for a profiler.
        if (args.Length > 3 && args[3] is "ours" or "raw")
        {
            Func<IManyClientsRig> make = args[3] == "ours" ? () => new ReliableUdpClients(clients, FreePort()) : () => new RawLiteNetLibClients(clients, FreePort());
            var name = args[3] == "ours" ? "reliable UDP" : "raw LiteNetLib";
            if (args.Length > 4 && args[4] == "idle") Idle(name, make, seconds);
            else Measure(name, make, seconds);
            return 0;
        }
        if (args.Length > 3 && args[3] == "apart") return RunApart(clients, seconds, slices);
        Console.WriteLine($"{clients} clients, {seconds:0} s each in {slices} slices, load {File.ReadAllText("/proc/loadavg").Trim()}");
        using var raw = new RawLiteNetLibClients(clients, FreePort());
        if (!raw.Connect(TimeSpan.FromSeconds(60))) throw new TimeoutException("raw LiteNetLib: the clients did not connect.");
        using var ours = new ReliableUdpClients(clients, FreePort());
        if (!ours.Connect(TimeSpan.FromSeconds(60))) throw new TimeoutException("reliable UDP: the clients did not connect.");
        // A first turn each compiles the code.
        Slice(raw, 1);
        Slice(ours, 1);
        var rawTotal = new SliceResult();
        var oursTotal = new SliceResult();
        var pairs = new List<(double roundTrips, double p99)>();
        for (var slice = 0; slice < slices; slice++)
        {
            SliceResult a, b;
            if (slice % 2 == 0) { a = Slice(raw, seconds / slices); b = Slice(ours, seconds / slices); }
            else { b = Slice(ours, seconds / slices); a = Slice(raw, seconds / slices); }
            rawTotal.Add(a);
            oursTotal.Add(b);
            pairs.Add((b.PerSecond / a.PerSecond, b.P99 / a.P99));
        }
        Print("raw LiteNetLib", rawTotal);
        Print("reliable UDP", oursTotal);
        Console.WriteLine($"channels the library left with a ping or pong queued, put back: raw {raw.StrandedReleased} (after its turns), ours {ours.StrandedReleased}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio of round trips {oursTotal.PerSecond / rawTotal.PerSecond:0.00}, of p99 {oursTotal.P99 / rawTotal.P99:0.00}; median of the {slices} slice pairs {Median(pairs.Select(p => p.roundTrips)):0.00} and {Median(pairs.Select(p => p.p99)):0.00}; load {File.ReadAllText("/proc/loadavg").Trim()}"));
        return 0;
    }

    /// <summary>
    /// The two one after the other, each connected only for its own run, <paramref name="runs"/> times, the
    /// other first every other run; prints each run and the median of the runs' ratios. Two rigs of 1,000
    /// clients connected at once run 4,000 library threads, which alone keep a machine of 15 cores saturated.
    /// </summary>
    static int RunApart(int clients, double seconds, int runs)
    {
        Console.WriteLine($"{clients} clients, {seconds:0} s each, {runs} runs apart, load {File.ReadAllText("/proc/loadavg").Trim()}");
        var ratios = new List<(double roundTrips, double p99)>();
        for (var run = 1; run <= runs; run++)
        {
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {runs} runs: ratio of round trips {Median(ratios.Select(r => r.roundTrips)):0.00}, of p99 {Median(ratios.Select(r => r.p99)):0.00}; load {File.ReadAllText("/proc/loadavg").Trim()}"));
        return 0;
    }

    /// <summary>One turn of a rig: pings for <paramref name="seconds"/>, then no next pings until those in flight are back.</summary>
    static SliceResult Slice(IManyClientsRig rig, double seconds)
    {
        var result = new SliceResult();
        var collections = GC.CollectionCount(0);
        var pauses = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        rig.Begin();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) { rig.Step(result.Times); result.Steps++; }
        result.Seconds = clock.Elapsed.TotalSeconds;
        result.Finished = result.Times.Count;
        rig.End();
        // The round trips in flight still count for the times, not for the rate.
        while (rig.InFlight > 0 && clock.Elapsed.TotalSeconds < seconds + 30) rig.Step(result.Times);
        if (rig.InFlight > 0) throw new TimeoutException($"{rig.GetType().Name}: {rig.InFlight} pings did not come back in 30 s; {rig.Connections}.");
        result.Collections = GC.CollectionCount(0) - collections;
        result.PausedMs = (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds;
        result.Allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        return result;
    }

    static void Print(string name, SliceResult r)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-16} {r.PerSecond,10:0} round trips/s  p50 {r.P50,8:0.00} ms  p99 {r.P99,8:0.00} ms  {r.Steps / r.Seconds,8:0} steps/s  {r.Allocated / (double)Math.Max(r.Times.Count, 1),5:0} bytes a round trip  {r.Collections} collections, {r.PausedMs:0} ms paused"));
    }

    /// <summary>The round trips of one or more turns of a rig.</summary>
    sealed class SliceResult
    {
        public List<long> Times { get; } = new(1 << 16);
        public long Finished;
        public double Seconds;
        public long Steps;
        public int Collections;
        public double PausedMs;
        public long Allocated;

        public double PerSecond => Finished / Math.Max(Seconds, 1e-9);
        public double P50 => Percentile(0.5);
        public double P99 => Percentile(0.99);

        double Percentile(double p) => Percentiles.Of(Times.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray(), p);

        public void Add(SliceResult other)
        {
            Times.AddRange(other.Times);
            Finished += other.Finished;
            Seconds += other.Seconds;
            Steps += other.Steps;
            Collections += other.Collections;
            PausedMs += other.PausedMs;
            Allocated += other.Allocated;
        }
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
        var datagrams = rig.DatagramsSent;
        var clock = Stopwatch.StartNew();
        var steps = 0L;
        for (; clock.Elapsed.TotalSeconds < seconds; steps++) rig.Step(finished);
        var elapsed = clock.Elapsed.TotalSeconds;
        datagrams = rig.DatagramsSent - datagrams;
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-16} µs of CPU a round trip by thread: {ThreadGroupCpu.PerRoundTrip(threadCpu, threadCpuAfter, sorted.Length)}; {datagrams / (double)perTrip:0.00} datagrams a round trip"));
        if (rig.StrandedReleased > 0) Console.WriteLine($"{"",-16} channels the library left with a ping or pong queued, put back: {rig.StrandedReleased}");
        return (perSecond, p99);
    }

    /// <summary>The connected clients stepped without pings for <paramref name="seconds"/>: the frame loop's cost alone, for a profiler.</summary>
    static void Idle(string name, Func<IManyClientsRig> make, double seconds)
    {
        using var rig = make();
        if (!rig.Connect(TimeSpan.FromSeconds(60))) throw new TimeoutException($"{name}: the clients did not connect.");
        var before = ThreadCpuMicroseconds();
        var clock = Stopwatch.StartNew();
        var steps = 0L;
        for (; clock.Elapsed.TotalSeconds < seconds; steps++) rig.Step([]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-16} idle: {steps / clock.Elapsed.TotalSeconds:0} steps/s, {(ThreadCpuMicroseconds() - before) / steps:0.0} µs of CPU a step; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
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
