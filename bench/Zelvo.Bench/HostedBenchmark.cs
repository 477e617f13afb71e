using BenchmarkDotNet.Attributes;
using Zelvo.Platform.Core;

namespace Zelvo.Bench;

/// <summary>A benchmark whose games run on one headless host (the engine's timer runs on the host's global runner).</summary>
public abstract class HostedBenchmark
{
    protected HeadlessHost Host { get; private set; } = null!;

    [GlobalSetup]
    public void MakeHost() => Host = new HeadlessHost(new HostSettings
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")),
    });

    [GlobalCleanup]
    public void DisposeHost() => Host.Dispose();
}
