using System.Globalization;
using Zelvo.Platform.Core;

/// <summary>
/// Questions about the command line. An option is one argument matched exactly (ordinal, case-sensitive)
/// and its value is the next argument; an absent option keeps its default. The arguments are the calling
/// thread's host's (the program name first), or the process's where no host runs; stored arguments that a
/// scene adds (<see cref="SetCustomCommandLineArgs"/>) replace them for every query.
/// </summary>
public static class CommandLineParser
{
    sealed class State
    {
        public List<string>? CustomCommandLineArgs;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The stored arguments when set, else the host's or process's, the program itself first.</summary>
    public static IReadOnlyList<string> CommandLineArgs => s_state.Value.CustomCommandLineArgs ?? PlatformArgs();

    /// <summary>Stores the current arguments followed by <paramref name="args"/>; repeated calls keep appending.</summary>
    public static void SetCustomCommandLineArgs(IEnumerable<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var combined = new List<string>(CommandLineArgs);
        combined.AddRange(args);
        s_state.Value.CustomCommandLineArgs = combined;
    }

    public static bool ArgumentExists(string argName) => CommandLineArgs.Any(a => string.Equals(a, argName, StringComparison.Ordinal));

    /// <summary>The argument after the first <paramref name="argName"/>; the default when absent or last.</summary>
    public static string TryGetArgument(string argName, string defaultValue)
    {
        var args = CommandLineArgs;
        for (var i = 0; i < args.Count - 1; i++)
            if (string.Equals(args[i], argName, StringComparison.Ordinal)) return args[i + 1];
        return defaultValue;
    }

    /// <summary>
    /// The first value after <paramref name="argName"/> that is a whole number (white space around it allowed).
    /// A value that is not a number is logged as a warning and skipped, so it never turns into 0: without a
    /// later numeric occurrence the default stays.
    /// </summary>
    public static int TryGetArgument(string argName, int defaultValue)
    {
        var args = CommandLineArgs;
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (!string.Equals(args[i], argName, StringComparison.Ordinal)) continue;
            if (int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
            Log.Warning("Command-line option {0} has the value '{1}', which is not a whole number; it is ignored.",
                argName, args[i + 1]);
        }
        return defaultValue;
    }

    static IReadOnlyList<string> PlatformArgs()
    {
        var process = Environment.GetCommandLineArgs();
        if (EngineHost.CurrentOrNull is not { } host) return process;
        var args = new List<string>(host.Arguments.Count + 1) { process.Length > 0 ? process[0] : "zelvo" };
        args.AddRange(host.Arguments);
        return args;
    }
}
