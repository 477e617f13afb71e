using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// The load-test process's entry component: a swarm of headless players, each with a backend client and a game
/// server connection of its own, that log in (registering the first time), enter the matchmaker, optionally
/// matchmake in a random suitable venue, and play every game they are seated in with trivial moves. Its settings
/// are set before the component starts (the command line refines them, <see cref="BotOptions.Apply"/>). Main
/// thread of its host only.
/// </summary>
public sealed partial class ZelvoBots : Component
{
    /// <summary>The client version the bots report; none takes the app's own newest version.</summary>
    public string? version;
    public APIEndpoint endpoint = APIEndpoint.Staging;
    /// <summary>A backend base URL that replaces the endpoint's (the stand-in on this machine, say); none keeps it.</summary>
    public string? backendUrl;
    /// <summary>Whether the production backend may be used; only the command line's explicit option sets it.</summary>
    public bool allowProduction;
    /// <summary>A game server that replaces the one the profile names; none keeps the profile's.</summary>
    public HostAddress? gameServerOverride;
    public string botNamePrefix = "bot";
    public int numBots = 1;
    public int botStartIndex;
    public bool autoJoinVenue;
    public bool autoRejoinMatch;
    public string autoJoinVenueFilterCombined = "";
    public string[] autoJoinVenueFilters = [];
    public APIRequestProvider.LogType cloudLogType = APIRequestProvider.LogType.None;
    public bool enableNetworkLogging;
    public bool showGUI = true;
    public int maxSimultaneousLogIns = 4;
    /// <summary>The domain of the e-mail address a bot registers with ("{name}@{domain}").</summary>
    public string emailDomain = "bots.zelvo.invalid";
    /// <summary>The bots' password (see <see cref="BotPassword"/>); must be set before start.</summary>
    public string? password;
    /// <summary>Seconds between the status lines written while no window shows the panel; 0 writes none.</summary>
    public double statusLineSeconds = 5;
    /// <summary>The answer delays: the start vote, and each call, suit and card.</summary>
    public double voteDelaySeconds = 10;
    public double moveDelaySeconds = 0.8;
    public double loginPollSeconds = 0.25;

    public readonly List<Bot> selectedBots = new();
    public readonly List<Bot> liveBots = new();
    public int simultaneousLogins;

    /// <summary>Where status lines go; standard output unless a test or tool sets another writer.</summary>
    public TextWriter statusOutput = Console.Out;

    readonly BotTimers _timers = new();
    readonly Random _random = new();
    bool _started;

    /// <summary>Seconds on the host's clock: what every bot timer runs on.</summary>
    public double Now => Host.Clock.Time;

    /// <summary>The version the bots send: the set one, or the newest the app knows.</summary>
    public string ClientVersion => string.IsNullOrEmpty(version) ? Configs.SharedConfig.VersionControl.LatestVersionString : version;

    internal Random Random => _random;

    protected override void Start()
    {
        RefuseProductionUnlessAllowed();
        if (string.IsNullOrEmpty(password)) throw new InvalidOperationException("The bots have no password; set one before they start.");
        _started = true;
        for (var i = 0; i < numBots; i++) AddBot();
        if (showGUI && statusLineSeconds > 0) After(statusLineSeconds, WriteStatusLine);
    }

    protected override void Update() => _timers.RunDue(Now);

    /// <summary>Every bot's connection drops, as with the panel's disconnect button; each bot then reacts as to any disconnect.</summary>
    protected override void OnDisable()
    {
        if (_started) DisconnectAll();
    }

    protected override void OnDestroy()
    {
        ClearBots();
        _timers.Clear();
    }

    /// <summary>Starts one more bot under the first free number from <see cref="botStartIndex"/> + 1.</summary>
    public Bot AddBot()
    {
        var bot = new Bot(this, NextFreeName());
        liveBots.Add(bot);
        PaceLogin(bot);
        return bot;
    }

    string NextFreeName()
    {
        for (var n = botStartIndex + 1; ; n++)
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", botNamePrefix, n);
            if (!liveBots.Exists(b => b.Name == name)) return name;
        }
    }

    /// <summary>Tears every live bot down (they never reconnect) and forgets them.</summary>
    public void ClearBots()
    {
        foreach (var bot in liveBots) bot.Teardown();
        liveBots.Clear();
        selectedBots.Clear();
    }

    public void DisconnectAll()
    {
        foreach (var bot in liveBots.ToArray()) bot.Disconnect();
    }

    /// <summary>Every chosen live bot matchmakes in the first venue named like the filter; a bot that could is no longer chosen.</summary>
    public void JoinVenueForSelectedBots(string venueName)
    {
        foreach (var bot in liveBots.Where(selectedBots.Contains).ToArray())
            bot.JoinVenue(venueName, joined =>
            {
                if (joined) selectedBots.Remove(bot);
            });
    }

    /// <summary>
    /// Bots have no friends service (their thin-client backend clients build none), so there are no friend requests
    /// to accept: this says so instead of pretending to.
    /// </summary>
    public void AcceptFriendRequests() =>
        Log.Warning("[Bots] The bots' backend clients have no friends service; no friend requests were accepted.");

    internal void After(double seconds, Action action) => _timers.After(Now, seconds, action);

    /// <summary>Waits in steps while the logins in flight are at the limit, then logs the bot in.</summary>
    void PaceLogin(Bot bot)
    {
        if (bot.IsTornDown) return;
        if (simultaneousLogins >= Math.Max(1, maxSimultaneousLogIns))
        {
            After(loginPollSeconds, () => PaceLogin(bot));
            return;
        }
        simultaneousLogins++;
        bot.LogIn().ContinueWith(task =>
        {
            simultaneousLogins--;
            if (task.isSuccessful) bot.Connect(ClientVersion);
            else bot.LoginFailed(task.error, () => PaceLogin(bot));
        });
    }

    void RefuseProductionUnlessAllowed()
    {
        if (allowProduction || !UsesProduction) return;
        throw new InvalidOperationException("The bots refuse the production backend unless the command line allows it explicitly.");
    }

    /// <summary>Whether the bots would talk to the production backend.</summary>
    public bool UsesProduction =>
        backendUrl is { Length: > 0 } url
            ? string.Equals(BackendHosts.Normalise(url), BackendHosts.Production, StringComparison.OrdinalIgnoreCase)
            : endpoint == APIEndpoint.Production;
}
