using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Processor time per round trip of the TCP transport (16 clients of one server in one host, frames paced
/// at 1 ms) against a plain length-prefixed echo of the same 64-byte messages on the same kind of sockets
/// (16 blocking clients, a thread per connection on the server) in the same run. One operation is 200
/// round trips of each client; the "CPU/op" column gives processor time per round trip.
/// </summary>
[Config(typeof(Config))]
public class TcpCpuBenchmark
{
    const int Clients = 16;
    const int RoundTripsEach = 200;
    PlainTcpEcho? _plain;
    TcpClientsRig? _rig;

    sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(new CpuPerOperation.Column());
        }
    }

    [GlobalSetup(Target = nameof(PlainEcho))]
    public void SetupPlain() => _plain = new PlainTcpEcho(Clients);

    [GlobalSetup(Target = nameof(TcpMessages))]
    public void SetupTcp() => _rig = new TcpClientsRig(Clients);

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain?.Dispose();
        _rig?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int PlainEcho() => CpuPerOperation.Measure(nameof(PlainEcho), () => _plain!.Run(RoundTripsEach));

    [Benchmark]
    public int TcpMessages() => CpuPerOperation.Measure(nameof(TcpMessages), () => _rig!.Run(RoundTripsEach));
}
