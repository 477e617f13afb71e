namespace Morvel.Multiplayer;

/// <summary>
/// Keeps the global matchmaker settings current: with dynamic settings on, the backend's server constants are
/// fetched at once and then every <see cref="refreshDynamicSettingsEverySeconds"/> (when above 9; game time), and
/// each fetched "MATCHMAKER_SETTINGS" becomes the global settings, which the queues then apply again.
/// </summary>
public sealed class MorvelMatchmakerService : IDisposable
{
    readonly Action<Action<ServerConstants?>> _fetchServerConstants;
    readonly RoutineAction _timer;

    /// <param name="config">The matchmaker configuration: the global settings and the dynamic flag.</param>
    /// <param name="fetchServerConstants">Fetches the server constants, calling back with none on failure.</param>
    public MorvelMatchmakerService(MatchmakerConfig config, Action<Action<ServerConstants?>> fetchServerConstants)
    {
        MatchmakerConfig = config ?? throw new ArgumentNullException(nameof(config));
        _fetchServerConstants = fetchServerConstants ?? throw new ArgumentNullException(nameof(fetchServerConstants));
        _timer = RoutineAction.RepeatableAction(Refresh);
    }

    public MatchmakerConfig MatchmakerConfig { get; }

    public int refreshDynamicSettingsEverySeconds { get; set; } = 300;

    /// <summary>The last server constants fetched.</summary>
    public ServerConstants? ServerConstants { get; private set; }

    public int Fetches { get; private set; }

    /// <summary>The global settings every queue copies.</summary>
    public MatchmakerSettings Settings => MatchmakerConfig.settings ??= new MatchmakerSettings();

    /// <summary>Raised after the global settings were replaced, so that the queues apply them.</summary>
    public event Action OnSettingsChanged = () => { };

    public void Initialize()
    {
        if (!MatchmakerConfig.useDynamicSettings) return;
        Refresh();
        if (refreshDynamicSettingsEverySeconds <= 9) refreshDynamicSettingsEverySeconds = 0;
    }

    void Refresh()
    {
        if (_timer.IsDestroyed) return;
        Fetches++;
        _fetchServerConstants(Apply);
        if (refreshDynamicSettingsEverySeconds > 9) _timer.ExecuteAfter(refreshDynamicSettingsEverySeconds);
    }

    void Apply(ServerConstants? constants)
    {
        if (constants == null) return;
        ServerConstants = constants;
        if (constants.matchmakerSettings is not { } settings) return;
        try
        {
            MatchmakerConfig.settings = settings;
            OnSettingsChanged();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or Newtonsoft.Json.JsonException)
        {
            Log.Error("Failed to update MatchmakerSettings. {0}", e);
            MatchmakerConfig.settings = new MatchmakerSettings();
        }
    }

    public void Dispose() => _timer.Dispose();
}
