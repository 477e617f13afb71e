using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>Every 5xx reply leaves a log line naming its route (and the exception), with request logging off or on, and no line carries a secret.</summary>
public sealed class FailureLogTests
{
    /// <summary>
    /// Provider and logger in one: CreateLogger returns the same object for each category, so the
    /// server's lines end up in one queue. The queue is concurrent because requests are handled on
    /// other threads than the test's.
    /// </summary>
    sealed class Lines : ILoggerProvider, ILogger
    {
        public ConcurrentQueue<string> All { get; } = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Nothing is filtered out here, so Information lines arrive too; the request logging
        /// checks need them.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The level must stay first, because the tests look for the prefixes "Error:" and
        /// "Information:". The exception's type and message follow the formatted text, so the
        /// search for secrets covers them too; without an exception both are empty.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            All.Enqueue($"{logLevel}: {formatter(state, exception)} {exception?.GetType().Name} {exception?.Message}");

        public void Dispose()
        {
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async System.Threading.Tasks.Task A_forced_500_and_a_503_are_logged_by_route_without_tokens(bool requestLogging)
    {
        var lines = new Lines();
        await using var standIn = await StandIn.StartAsync(configure: o =>
        {
            o.LogProvider = lines;
            o.RequestLogging = requestLogging;
        });
        using var client = new StandInClient(standIn.Url);
        var (_, token) = await client.SignUpAsync("fl" + Guid.NewGuid().ToString("N")[..10]);
        // Sent in the query string of the three requests below, so that a logged address with its
        // query would give it away.
        const string secret = "0fabf4db4fc9e28984e52b5d08b5f9df";

        var thrown = await client.GetAsync($"api/test/throw/?token={secret}", token);
        // The log check for this request expects the route's template, with {status:int} in it,
        // and not the path that was asked for.
        var unavailable = await client.GetAsync($"api/test/reply/503/?token={secret}", token);
        await client.PostAsync($"api/zelvo/support/uploads/?filename=a.png&token={secret}", "x", token);

        Assert.Equal(HttpStatusCode.InternalServerError, thrown.Status);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unavailable.Status);
        // Joined into one text because DoesNotContain on the queue itself would compare whole
        // lines, and a secret in the middle of a line would go unnoticed.
        var all = string.Join("\n", lines.All);
        Assert.Contains(lines.All, l => l.StartsWith("Error:") && l.Contains("/api/test/throw/") && l.Contains("InvalidOperationException"));
        Assert.Contains(lines.All, l => l.StartsWith("Error:") && l.Contains("/api/test/reply/{status:int}/") && l.Contains("503"));
        Assert.DoesNotContain(secret, all);
        Assert.DoesNotContain(token, all);
        // The upload above serves this check alone: its path and its 201 must show up when request
        // logging is on. When it is off, no Information line may say "answered".
        if (requestLogging) Assert.Contains(lines.All, l => l.Contains("/api/zelvo/support/uploads/") && l.Contains("201"));
        else Assert.DoesNotContain(lines.All, l => l.StartsWith("Information:") && l.Contains("answered"));
    }

    [Fact]
    public async System.Threading.Tasks.Task A_database_locked_past_its_wait_is_a_503_to_try_again_and_keeps_nothing()
    {
        var lines = new Lines();
        var file = Path.Combine(Path.GetTempPath(), "zelvo-busy-" + Guid.NewGuid().ToString("N") + ".db");
        // Default Timeout is in seconds, so a command that meets the lock gives up after about one
        // second instead of the library's usual thirty.
        var setting = $"Data Source={file};Default Timeout=1";
        try
        {
            await using (var standIn = await StandIn.StartAsync(setting, o => o.LogProvider = lines))
            {
                using var client = new StandInClient(standIn.Url);
                var (_, token) = await client.SignUpAsync("busy" + Guid.NewGuid().ToString("N")[..10]);

                StandInClient.Reply refused;
                // Without pooling, disposing the connection really closes it, which ends the open
                // transaction and frees the lock before the second claim.
                await using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
                {
                    await holder.OpenAsync();
                    await using var exclusive = holder.CreateCommand();
                    exclusive.CommandText = "BEGIN EXCLUSIVE";
                    await exclusive.ExecuteNonQueryAsync();
                    refused = await client.GetAsync("api/zelvo/claim-daily-reward/", token);
                }
                // The same claim once more, now unlocked. A 200 shows that the refused one was not
                // recorded as the day's claim.
                var granted = await client.GetAsync("api/zelvo/claim-daily-reward/", token);

                Assert.True(refused.Status == HttpStatusCode.ServiceUnavailable, $"while locked: {(int)refused.Status} {refused.Text}");
                Assert.Contains("try again", refused.Text);
                Assert.True(granted.Status == HttpStatusCode.OK, $"after the lock: {(int)granted.Status} {granted.Text}");
                Assert.Contains(lines.All, l => l.StartsWith("Error:") && l.Contains("/api/zelvo/claim-daily-reward/") && l.Contains("503"));
            }
        }
        finally
        {
            // Runs after the inner block has disposed the server. SQLite may leave the -wal and
            // -shm files beside the database, and File.Delete ignores a name that does not exist.
            foreach (var name in new[] { file, file + "-wal", file + "-shm" }) File.Delete(name);
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task A_body_the_server_cannot_read_is_a_400_not_a_500()
    {
        var lines = new Lines();
        await using var standIn = await StandIn.StartAsync(configure: o => o.LogProvider = lines);
        using var client = new StandInClient(standIn.Url);
        var (_, token) = await client.SignUpAsync("cut" + Guid.NewGuid().ToString("N")[..10]);
        var address = new Uri(standIn.Url);

        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(address.Host, address.Port);
        var stream = socket.GetStream();
        // Written by hand over TCP because an HTTP client would frame the body correctly. Chunk
        // sizes are hexadecimal and "zz" is not. "Connection: close" lets ReadToEndAsync finish,
        // since it waits for the server to close the stream.
        var head = $"POST /api/zelvo/collect-mission-rewards/ HTTP/1.1\r\nHost: {address.Authority}\r\nAuthorization: token {token}\r\n" +
                   "Content-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\nzz\r\n{}\r\n0\r\n\r\n";
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
        var reply = await new StreamReader(stream).ReadToEndAsync();

        Assert.True(reply.StartsWith("HTTP/1.1 400", StringComparison.Ordinal), $"a chunk size that is no number: {reply}");
        Assert.DoesNotContain(lines.All, l => l.StartsWith("Error:") && l.Contains("failed with 500"));
    }
}
