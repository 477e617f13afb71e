/*
 * Turns the command line into backend options, then runs the server in the calling thread until it
 * is told to stop. Run checks the arguments against Usage, reads them one by one and fills in the
 * data folder and environment settings before handing the options to Serve. Balance and IsAddress
 * decide whether an option's value is accepted. Unless Usage.Check supplies its own exit code, the
 * result is 2 for a bad option, 1 for a failed start and 0 after a stop.
 */
using System.Globalization;
using Zelvo.Backend;
using Zelvo.Platform.Storage;

namespace Zelvo.App;

/// <summary>
/// `zelvo backend [--port N] [--data DIR] [--database CONNECTION] [--request-log]`: the stand-in backend on 127.0.0.1,
/// with its SQLite file "backend.db" in the data folder unless a connection string is given; "--request-log" writes
/// a line per request (its path and time taken, never its headers or body) to standard output. The administrator
/// token comes from the environment (ZELVO_BACKEND_ADMIN_TOKEN), never from the command line.
/// `--game-server HOST:PORT` points the default game-server entry at that address (the seeded entry names
/// 127.0.0.1:7979); `--starting-balance COINS,GEMS` is what a new account starts with (none by default).
/// </summary>
public static class BackendProgram
{
    /// <summary>
    /// Each option listed here needs a matching case in Run, or it ends in the bad-option branch
    /// there.
    /// </summary>
    public static readonly ProgramUsage Usage = new("backend", "The stand-in for the game's backend REST service, on 127.0.0.1.",
        new ProgramOption("--port", "N", "the port to listen on"),
        new ProgramOption("--data", "DIR", "the folder of its SQLite file \"backend.db\" (the data folder)"),
        new ProgramOption("--database", "CONNECTION", "a database connection string instead of the SQLite file"),
        new ProgramOption("--game-server", "HOST:PORT", "the game server that the default game-server entry names"),
        new ProgramOption("--starting-balance", "COINS,GEMS", "the coins and gems a new account starts with (0,0)"),
        new ProgramOption("--request-log", null, "a line per request (its path and time taken) on standard output"));

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        if (Usage.Check(args, output, errors) is { } exit) return exit;
        var options = new BackendOptions
        {
            MiniGameTricks = Morvel.Zelvo.MiniZelvoShownTricks.Json,
            MiniGameScore = Morvel.Zelvo.MiniZelvoShownTricks.Score,
        };
        // A case matches only if its value passes the guard, so a missing or malformed value falls
        // to the default branch, which names the option rather than the value.
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so "-1" and " 80" fail and just the upper
                // bound needs a test; 0 passes.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    options.Port = port;
                    break;
                case "--data" when !string.IsNullOrWhiteSpace(value):
                    options.DataDirectory = value;
                    break;
                case "--database" when !string.IsNullOrWhiteSpace(value):
                    options.Database = value;
                    break;
                case "--game-server" when IsAddress(value):
                    options.DefaultGameServer = value;
                    break;
                // A null from Balance does not match the tuple pattern.
                case "--starting-balance" when Balance(value) is var (coins, gems):
                    options.StartingCoins = coins;
                    options.StartingGems = gems;
                    break;
                case "--request-log":
                    options.RequestLogging = true;
                    // A flag has no value, so this skips the i++ below the switch that would
                    // swallow the next option.
                    continue;
                default:
                    errors.WriteLine($"zelvo backend: bad option '{args[i]}'.");
                    errors.WriteLine(Usage.UsageLine);
                    return 2;
            }
            i++;
        }
        if (options.DataDirectory == ".") options.DataDirectory = DataFolder.Resolve();
        options.WithEnvironment();
        return Serve(options, output, errors, stop);
    }

    /// <summary>
    /// Needs exactly two unsigned whole numbers: "100,5" gives (100, 5), while "100", "1,2,3" and
    /// "100,-5" give null.
    /// </summary>
    static (int Coins, int Gems)? Balance(string? value)
    {
        var parts = value?.Split(',') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var coins)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var gems)
            ? (coins, gems) : null;
    }

    /// <summary>
    /// Tries the parser of the default game-server entry and discards its result; an
    /// ArgumentException means no.
    /// </summary>
    static bool IsAddress(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return false;
        try
        {
            Zelvo.Backend.Data.DefaultGameServerEntry.Parse(value);
            return true;
        }
        catch (ArgumentException) { return false; }
    }

    static int Serve(BackendOptions options, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        // Created before the start so that a stop signal can also cancel start-up.
        using var signals = new ServerProgram.StopSignals(stop);
        BackendServer server;
        try
        {
            // GetResult rethrows the original exception, not an AggregateException, which the
            // filter below relies on.
            server = BackendServer.StartAsync(options, signals.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
        {
            errors.WriteLine($"zelvo backend: could not start: {e.Message}");
            return 1;
        }
        output.WriteLine($"Backend listening on {server.Url} ({server.Database.Describe()}).");
        // The wait below blocks, so flush now to let a reader of redirected output see the
        // address.
        output.Flush();
        server.WaitAsync(signals.Token).GetAwaiter().GetResult();
        // AsTask is needed because blocking on an unfinished ValueTask is unsupported; the closing
        // line is written only once disposal is done.
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        output.WriteLine("Backend stopped.");
        return 0;
    }
}
