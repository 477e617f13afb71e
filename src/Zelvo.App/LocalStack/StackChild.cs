namespace Zelvo.App.LocalStack;

/// <summary>
/// What a server started as part of a client's local stack does differently, told by its environment: its
/// console output goes to its log file (the client that started it may be gone long before it is), and it stops
/// once no client of the stack is alive any more.
/// </summary>
public static class StackChild
{
    /// <summary>The folder of the stack's client leases (see <see cref="StackLeases"/>).</summary>
    public const string ClientsVariable = "ZELVO_STACK_CLIENTS";

    /// <summary>The file that the server's console output is appended to.</summary>
    public const string LogVariable = "ZELVO_STACK_LOG";

    /// <summary>How often the leases are read.</summary>
    public static readonly TimeSpan CheckEvery = TimeSpan.FromMilliseconds(500);

    /// <summary>Readings in a row without a live client before the server stops (a client may be taking over).</summary>
    public const int EmptyReadingsToStop = 3;

    /// <summary>Sends the console to the log file when one is set.</summary>
    public static void RedirectConsole()
    {
        if (Environment.GetEnvironmentVariable(LogVariable) is not { Length: > 0 } path) return;
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var writer = new StreamWriter(stream) { AutoFlush = true };
        Console.SetOut(writer);
        Console.SetError(writer);
    }

    /// <summary>Starts watching the leases when a folder is set: <paramref name="stop"/> runs once no client is left.</summary>
    public static IDisposable? WatchClients(Action stop)
    {
        if (Environment.GetEnvironmentVariable(ClientsVariable) is not { Length: > 0 } folder) return null;
        var leases = new StackLeases(folder);
        var empty = 0;
        var timer = new Timer(_ =>
        {
            empty = leases.AnyAlive() ? 0 : empty + 1;
            if (empty != EmptyReadingsToStop) return;
            Console.WriteLine("No client of the local stack is running any more; stopping.");
            stop();
        });
        timer.Change(CheckEvery, CheckEvery);
        return timer;
    }
}
