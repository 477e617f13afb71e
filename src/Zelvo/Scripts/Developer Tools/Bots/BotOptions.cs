/*
 * Turns the bots' command line into settings on a ZelvoBots before it starts. One table, All,
 * drives both the parser and the help text: Apply walks the arguments, finds each in the table and
 * runs its setter, which goes through a small checker such as Count or Url when the value needs
 * parsing. Checkers and setters share one convention: null means the value was taken, a text is
 * the problem to report. A Bot copies several of these settings in its constructor, so Apply has
 * to run before bots are created.
 */
using System.Globalization;

namespace Morvel.Zelvo;

/// <summary>
/// The bots' command line: an option is one exact argument, its value the next one. The swarm's own options have
/// no dash; the options this program adds for runs on one machine start with one, as the server's do. A value that
/// does not fit is an error that names the option, never a silent 0.
/// </summary>
public static class BotOptions
{
    /// <summary>
    /// A null Value marks a flag, which consumes no further argument and has its Apply called with
    /// null; otherwise Value is only the placeholder shown in help and error texts.
    /// </summary>
    public sealed record Option(string Name, string? Value, string Meaning, Func<ZelvoBots, string?, string?> Apply);

    /// <summary>
    /// Lookup takes the first exact name, so names must be unique. numBots and --count write the
    /// same field, so the later argument wins; "-maxLogins 0" is raised to 1.
    /// </summary>
    public static readonly IReadOnlyList<Option> All =
    [
        new("numBots", "N", "bots to start (default 1); also --count N", (b, v) => Count(v, n => b.numBots = n)),
        new("--count", "N", "the same as numBots", (b, v) => Count(v, n => b.numBots = n)),
        new("botStartIndex", "N", "the first bot is numbered N + 1 (default 0)", (b, v) => Count(v, n => b.botStartIndex = n)),
        new("botNamePrefix", "TEXT", "first part of every bot's name (default \"bot\")", (b, v) => Text(v, t => b.botNamePrefix = t)),
        new("version", "TEXT", "client version to report (default the app's newest)", (b, v) => Text(v, t => b.version = t)),
        new("autoRejoin", null, "take rejoin offers (without it a bot abandons its unfinished match)", (b, _) => null),
        new("autoJoinVenue", null, "matchmake by itself in a random suitable venue", (b, _) => { b.autoJoinVenue = true; return null; }),
        new("venueFilter", "TEXT", "venue filters, \"|\"-separated, \"*\" for any name", (b, v) => Text(v, t => b.autoJoinVenueFilterCombined = t)),
        new("networkStack", "N", "transport: 0 reliable UDP, 1 TCP, 2 engine UDP, 3 legacy reliable UDP", (b, v) => Stack(v)),
        new("-backendUrl", "URL", "backend base URL (the stand-in on this machine, say)", (b, v) => Url(v, u => b.backendUrl = u)),
        new("-endpoint", "NAME", "Staging (default), Local or Production", (b, v) => Endpoint(v, e => b.endpoint = e)),
        new("-allowProduction", null, "allow the production backend (refused without it)", (b, _) => { b.allowProduction = true; return null; }),
        new("-gameServer", "HOST:PORT", "game server to connect to instead of the one the profile names", (b, v) => Server(v, s => b.gameServerOverride = s)),
        new("-maxLogins", "N", "logins in flight at most (default 4)", (b, v) => Count(v, n => b.maxSimultaneousLogIns = Math.Max(1, n))),
        new("-cloudLogs", "NAME", "request log: None, OutgoingRequests, Responses, FailedResponses, All", (b, v) => LogType(v, t => b.cloudLogType = t)),
        new("-networkLogging", null, "log every bot's connection events", (b, _) => { b.enableNetworkLogging = true; return null; }),
        new("-statusSeconds", "N", "seconds between status lines (default 5; 0 for none)", (b, v) => Count(v, n => b.statusLineSeconds = n)),
    ];

    /// <summary>The options' table for the help text, one line each.</summary>
    public static IEnumerable<string> HelpLines() =>
        All.Select(o => $"  {(o.Value == null ? o.Name : o.Name + " " + o.Value),-24} {o.Meaning}");

    /// <summary>Sets what the arguments give; answers the first problem, or none. "autoRejoin" decides the rejoin setting either way.</summary>
    public static string? Apply(ZelvoBots bots, IReadOnlyList<string> args)
    {
        // Set outside the loop so that a missing argument turns rejoining off; the table entry
        // does nothing itself but keeps the name from being reported as unknown.
        bots.autoRejoinMatch = args.Contains("autoRejoin");
        for (var i = 0; i < args.Count; i++)
        {
            var option = All.FirstOrDefault(o => o.Name == args[i]);
            if (option == null) return $"unknown option '{args[i]}'";
            string? value = null;
            if (option.Value != null)
            {
                if (i + 1 >= args.Count) return $"{option.Name} needs a value ({option.Value})";
                // The next argument is taken whatever it looks like: in "numBots -endpoint" the
                // value is "-endpoint", which Count then refuses.
                value = args[++i];
            }
            // The first problem ends the run, but settings from earlier arguments stay applied.
            if (option.Apply(bots, value) is { } problem) return $"{option.Name} {value}: {problem}";
        }
        // Split after the loop, so the last venueFilter counts: "a|b" becomes two filters.
        bots.autoJoinVenueFilters = VenueFilters.Split(bots.autoJoinVenueFilterCombined);
        return null;
    }

    static string? Count(string? value, Action<int> set)
    {
        // NumberStyles.None admits digits only, so "-1", "+5", "1,000", a missing value and
        // anything above int.MaxValue are refused.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return "not a whole number of 0 or more";
        set(n);
        return null;
    }

    static string? Text(string? value, Action<string> set)
    {
        set(value ?? "");
        return null;
    }

    static string? Stack(string? value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || !Enum.IsDefined((NetworkStack)n))
            return "not one of 0, 1, 2, 3";
        // This setting is static, not a field of the bots passed to Apply, so it reaches beyond
        // that one object.
        MorvelRemoteSettings.overrideNetworkStack = (NetworkStack)n;
        return null;
    }

    static string? Url(string? value, Action<string> set)
    {
        // The scheme test also catches "localhost:5000", which parses as an absolute URI with the
        // scheme "localhost".
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return "not an http or https URL";
        set(value!);
        return null;
    }

    static string? Endpoint(string? value, Action<APIEndpoint> set)
    {
        // Enum.TryParse accepts numbers as well as names; the integer test refuses those.
        if (!Enum.TryParse<APIEndpoint>(value, ignoreCase: true, out var e) || int.TryParse(value, out _)) return "not Staging, Local or Production";
        set(e);
        return null;
    }

    static string? Server(string? value, Action<HostAddress> set)
    {
        // The last colon splits host from port, so a host may contain colons itself: "::1:5000"
        // gives "::1" and 5000. A null value gives -1.
        var colon = value?.LastIndexOf(':') ?? -1;
        // Zero or less covers a missing value, no colon and an empty host such as ":5000"; it is
        // tested first, so the slice never sees null.
        if (colon <= 0 || !int.TryParse(value![(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            return "not HOST:PORT";
        set(new HostAddress(value[..colon], port));
        return null;
    }

    static string? LogType(string? value, Action<APIRequestProvider.LogType> set)
    {
        // IsDefined also refuses a comma-separated list of names whose combined value is no
        // member.
        if (!Enum.TryParse<APIRequestProvider.LogType>(value, ignoreCase: true, out var t) || int.TryParse(value, out _) || !Enum.IsDefined(t))
            return "not None, OutgoingRequests, Responses, FailedResponses or All";
        set(t);
        return null;
    }
}
