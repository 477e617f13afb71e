using BenchmarkDotNet.Attributes;
using Morvel;
using Relaymesh;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Signal round trips on loopback per transport, through the network client, a scope and the server,
/// against a raw reliable-UDP library ping-pong with the same settings in the same run.
/// </summary>
[ShortRunJob]
public class TransportRoundTripBenchmark
{
    RawLiteNetLibPingPong? _raw;
    SignalRoundTrip? _rig;

    [GlobalSetup(Target = nameof(RawLiteNetLib))]
    public void SetupRaw() => _raw = new RawLiteNetLibPingPong();

    [GlobalSetup(Target = nameof(ReliableUdp))]
    public void SetupReliableUdp() => _rig = new SignalRoundTrip(NetworkStack.ReliableUdp);

    [GlobalSetup(Target = nameof(ReliableUdpLegacy))]
    public void SetupReliableUdpLegacy() => _rig = new SignalRoundTrip(NetworkStack.ReliableUdpLegacy);

    [GlobalSetup(Target = nameof(TcpMessages))]
    public void SetupTcpMessages() => _rig = new SignalRoundTrip(NetworkStack.TcpMessages);

    [GlobalSetup(Target = nameof(EngineUdp))]
    public void SetupEngineUdp() => _rig = new SignalRoundTrip(NetworkStack.EngineUdp);

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _rig?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int RawLiteNetLib() => _raw!.RoundTrip();

    [Benchmark]
    public int ReliableUdp() => _rig!.RoundTrip();

    [Benchmark]
    public int ReliableUdpLegacy() => _rig!.RoundTrip();

    [Benchmark]
    public int TcpMessages() => _rig!.RoundTrip();

    [Benchmark]
    public int EngineUdp() => _rig!.RoundTrip();
}
