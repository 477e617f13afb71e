using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;

namespace Zelvo.Bench;

/// <summary>
/// A player's sign-in against the stand-in on loopback (SQLite): token, current user and profile through the
/// request pump of a headless host, then the game facade's preload of constants, venues and levels; against the baseline of the
/// preload alone for a signed-in player. The p99 of each iteration's operations is written to the log.
/// The sign-in's cost is mostly the stand-in's password hash (PBKDF2, 100,000 rounds), on purpose.
/// </summary>
public class SignInBenchmark
{
    StandIn? _standIn;
    HeadlessHost? _host;
    ZelvoCloudService? _cloud;
    readonly List<double> _latencies = new();

    [GlobalSetup]
    public void Start()
    {
        _standIn = StandIn.Start();
        _host = new HeadlessHost(new HostSettings { DataPath = Path.Combine(Path.GetTempPath(), "zelvo-bench", Guid.NewGuid().ToString("N")) });
        _cloud = new ZelvoCloudService();
        _cloud.OnEnableService();
        _cloud.CurrentAPIServerUrl = _standIn.Url;
        var register = _cloud.Account!.Register("benchplayer", "bench-pass", "", false, null);
        Pump(() => register.isFinished);
        if (!register.isSuccessful) throw new InvalidOperationException("registration failed: " + register.apiError?.fullError);
    }

    [GlobalCleanup]
    public void Stop()
    {
        _host?.Dispose();
        _standIn?.Dispose();
    }

    [IterationCleanup]
    public void ReportP99()
    {
        if (_latencies.Count == 0) return;
        _latencies.Sort();
        Console.WriteLine($"// p99 {_latencies[Math.Min(_latencies.Count - 1, (int)(_latencies.Count * 0.99))]:F2} ms over {_latencies.Count} operations");
        _latencies.Clear();
    }

    [Benchmark(Baseline = true)]
    public bool PreloadOnly() => Timed(Preload);

    [Benchmark]
    public bool SignInAndPreload() => Timed(() =>
    {
        var signIn = _cloud!.Account!.LogIn("benchplayer", "bench-pass", false, null);
        Pump(() => signIn.isFinished);
        return signIn.isSuccessful && Preload();
    });

    bool Preload()
    {
        _cloud!.ExtrasService!.Constants.ResetCache(true);
        _cloud.LevelService!.Levels.ResetCache(true);
        _cloud.Venues!.ResetCaches();
        var preloader = new RecordingPreloader();
        _cloud.PreloadServiceData(preloader);
        Pump(() => preloader.Finished != null);
        return preloader.Finished == true;
    }

    bool Timed(Func<bool> operation)
    {
        var clock = Stopwatch.StartNew();
        var ok = operation();
        _latencies.Add(clock.Elapsed.TotalMilliseconds);
        return ok;
    }

    void Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the backend did not answer");
            _host!.AdvanceFrames();
            Thread.Yield();
        }
    }
}
