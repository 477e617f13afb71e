using System.Diagnostics;
using System.Net.Http.Headers;
using BenchmarkDotNet.Attributes;
using Zelvo.Testing.Backend;

namespace Zelvo.Bench;

/// <summary>
/// The stand-in backend on loopback (SQLite): authenticated reads of the signed-in account (token check and
/// the user's row, both from the database) against the baseline of the anonymous health route, by 32
/// concurrent callers in the same process. One operation is one request, so the mean is the inverse of the throughput; the p99
/// of the requests of each iteration is written to the log as "p99 …".
/// </summary>
[MemoryDiagnoser]
public class BackendRequestBenchmark
{
    const int Batch = 2048;
    const int Callers = 32;

    StandIn? _standIn;
    HttpClient? _http;
    string _token = "";
    readonly List<double> _latencies = new(Batch);

    [GlobalSetup]
    public void Start()
    {
        _standIn = StandIn.Start();
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Callers }) { BaseAddress = new Uri(_standIn.Url) };
        _token = System.Threading.Tasks.Task.Run(SignUp).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Stop()
    {
        _http?.Dispose();
        _standIn?.Dispose();
    }

    TimeSpan _cpuAtStart;
    long _wallAtStart;

    [IterationSetup]
    public void MarkStart()
    {
        _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        _wallAtStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Writes the p99 and the requests per second of processor time (server and callers together).</summary>
    [IterationCleanup]
    public void ReportP99()
    {
        if (_latencies.Count == 0) return;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalSeconds;
        var wall = Stopwatch.GetElapsedTime(_wallAtStart).TotalSeconds;
        _latencies.Sort();
        Console.WriteLine($"// p99 {_latencies[(int)(_latencies.Count * 0.99)]:F3} ms, {_latencies.Count / wall:F0} requests/s, " +
                          $"{_latencies.Count / cpu:F0} requests per processor-second, over {_latencies.Count} requests");
        _latencies.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public System.Threading.Tasks.Task AnonymousHealth() => Run("health/", null);

    [Benchmark(OperationsPerInvoke = Batch)]
    public System.Threading.Tasks.Task AuthenticatedCurrentUser() => Run("api/account/user/current/", _token);

    async System.Threading.Tasks.Task Run(string path, string? token)
    {
        var next = 0;
        var workers = Enumerable.Range(0, Callers).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) <= Batch)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, path);
                if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("token", token);
                var clock = Stopwatch.StartNew();
                using var response = await _http!.SendAsync(request);
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsByteArrayAsync();
                var ms = clock.Elapsed.TotalMilliseconds;
                lock (_latencies) _latencies.Add(ms);
            }
        });
        await System.Threading.Tasks.Task.WhenAll(workers);
    }

    async System.Threading.Tasks.Task<string> SignUp()
    {
        var body = new StringContent("{\"username\": \"bench\", \"password\": \"bench-pass\"}", System.Text.Encoding.UTF8, "application/json");
        (await _http!.PostAsync("api/account/user/", body)).EnsureSuccessStatusCode();
        body = new StringContent("{\"username\": \"bench\", \"password\": \"bench-pass\"}", System.Text.Encoding.UTF8, "application/json");
        var login = await _http.PostAsync("api/account/api-token-auth/", body);
        var text = await login.Content.ReadAsStringAsync();
        return Newtonsoft.Json.Linq.JObject.Parse(text).Value<string>("token")!;
    }
}
