/*
 * Measures how long one leaderboard page takes over HTTP when the table behind it is large. Setup
 * starts the server, looks up the current season and fills the database directly with SQL, so only
 * the page reads go through HTTP. Both benchmarks share one read loop, which collects a latency
 * per request; the cleanup after each iteration turns these into a p99 and empties the list for
 * the next.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.DependencyInjection;
using Zelvo.Backend.Seasons;
using Zelvo.Testing.Backend;

namespace Zelvo.Bench;

/// <summary>
/// A season board of 100,000 seeded players (scores with many ties) read a page of 50 at a time through the stand-in
/// on loopback (SQLite), one request after another: the first page, and a page 40,000 places down. One operation is
/// one page; the p99 of each iteration's pages is written to the log as "p99 …".
/// </summary>
public class LeaderboardBenchmark
{
    const int Players = 100_000;
    const int Batch = 200;

    StandIn? _standIn;
    HttpClient? _http;
    long _seasonId;
    readonly List<double> _latencies = new(Batch);

    [GlobalSetup]
    public void Start()
    {
        _standIn = StandIn.Start();
        _http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
        var calendar = _standIn.Server.Services.GetRequiredService<SeasonCalendar>();
        // Must be known before seeding, which writes this id into the score rows.
        _seasonId = calendar.CurrentAsync(Zelvo.Backend.Data.Clock.NowMs()).GetAwaiter().GetResult().Id;
        Seed();
    }

    void Seed()
    {
        using var connection = _standIn!.Server.Database.OpenAsync().GetAwaiter().GetResult();
        using var transaction = connection.BeginTransaction();
        // Order matters: the second and third statements take their ids from the users inserted by
        // the first. Scores repeat every 5,000 ids, so ids 1 and 5001 both score 2919, which makes
        // the ties.
        foreach (var sql in new[]
        {
            $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {Players}) " +
            "INSERT INTO users (username, username_key, date_joined) SELECT 'board' || i, 'board' || i, 0 FROM n",
            "INSERT INTO profiles (user_id, xp) SELECT id, id % 3000 FROM users WHERE username_key LIKE 'board%'",
            "INSERT INTO season_scores (season_id, user_id, score, rank_level, updated_at) " +
            $"SELECT {_seasonId}, id, (id * 7919) % 5000, 1, 0 FROM users WHERE username_key LIKE 'board%'",
        })
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    [GlobalCleanup]
    public void Stop()
    {
        _http?.Dispose();
        _standIn?.Dispose();
    }

    [IterationCleanup]
    public void ReportP99()
    {
        if (_latencies.Count == 0) return;
        _latencies.Sort();
        // The index rounds down and stays below the count: 200 samples give index 198, the second
        // slowest.
        Console.WriteLine($"// p99 {_latencies[(int)(_latencies.Count * 0.99)]:F3} ms per page, over {_latencies.Count} pages");
        _latencies.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public System.Threading.Tasks.Task FirstPage() => Read(1);

    /// <summary>
    /// Page 801 skips 800 pages of 50, which is 40,000 places.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public System.Threading.Tasks.Task DeepPage() => Read(801);

    async System.Threading.Tasks.Task Read(int page)
    {
        var path = $"api/zelvo/zelvoseasonleaderboard/top-score/?season_id={_seasonId}&page={page}&page_size=50";
        for (var i = 0; i < Batch; i++)
        {
            var clock = Stopwatch.StartNew();
            using var response = await _http!.GetAsync(path);
            // A failed request throws here, so its time never enters the latencies.
            response.EnsureSuccessStatusCode();
            await response.Content.ReadAsByteArrayAsync();
            _latencies.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}
