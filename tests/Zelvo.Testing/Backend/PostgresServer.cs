using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Zelvo.Testing.Backend;

/// <summary>
/// A PostgreSQL server for tests. CI starts a throw-away cluster and names it in
/// <see cref="ConnectionVariable"/>; without it, the first use starts a throw-away cluster of its own in a
/// temporary folder on a free loopback port (when initdb is found) and stops it at process exit. Each
/// caller gets a fresh database of its own (<see cref="CreateDatabase"/>).
/// </summary>
public static class PostgresServer
{
    public const string ConnectionVariable = "ZELVO_TEST_POSTGRES";

    static readonly Lazy<string> s_admin = new(Locate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The connection string of the server's "postgres" database; throws, saying why, when none can be had.</summary>
    public static string AdminConnection => s_admin.Value;

    /// <summary>A new empty database and its connection string.</summary>
    public static string CreateDatabase()
    {
        var name = "zelvo_test_" + Guid.NewGuid().ToString("N")[..16];
        using (var connection = new NpgsqlConnection(AdminConnection))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(AdminConnection) { Database = name, Pooling = true }.ToString();
    }

    /// <summary>Drops a database made by <see cref="CreateDatabase"/>, closing what still uses it.</summary>
    public static void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(AdminConnection);
        connection.Open();
        using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        command.ExecuteNonQuery();
    }

    static string Locate()
    {
        var given = Environment.GetEnvironmentVariable(ConnectionVariable);
        if (!string.IsNullOrWhiteSpace(given)) return given;
        var bin = FindBinaries() ?? throw new InvalidOperationException(
            $"PostgreSQL is not available: set {ConnectionVariable} to a server's connection string, or install the " +
            "Debian package postgresql so that initdb can be found (.ci/run does both).");
        return StartCluster(bin);
    }

    static string? FindBinaries()
    {
        var root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            .OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault();
    }

    static string StartCluster(string bin)
    {
        RemoveStaleClusters();
        var folder = Path.Combine(Path.GetTempPath(), "zelvo-pg-" + Guid.NewGuid().ToString("N")[..8]);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);
        var asRoot = Environment.UserName == "root";
        if (asRoot) Run("chown", ["postgres", folder], asPostgres: false);
        var port = FreePort();
        Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync"], asRoot);
        Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "log"), "-w", "-o",
            $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"], asRoot);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-m", "immediate", "stop"], asRoot);
            }
            catch (InvalidOperationException)
            {
            }
            // The server may still be removing its own files for a moment after it stopped.
            for (var attempt = 0; attempt < 10 && Directory.Exists(folder); attempt++)
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(100); }
            }
        };
        return $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=true";
    }

    /// <summary>
    /// Removes the folders of earlier runs' clusters that stopped long ago: the test host may be ended before
    /// its exit handler has deleted its folder.
    /// </summary>
    static void RemoveStaleClusters()
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), "zelvo-pg-*"))
        {
            try
            {
                if (File.Exists(Path.Combine(old, "data", "postmaster.pid"))) continue;
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(old) < TimeSpan.FromMinutes(10)) continue;
                Directory.Delete(old, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    static void Run(string program, IReadOnlyList<string> args, bool asPostgres)
    {
        var start = new ProcessStartInfo(asPostgres ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (asPostgres)
        {
            foreach (var a in new[] { "-u", "postgres", "--", program }) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
