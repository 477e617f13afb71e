namespace Morvel.Multiplayer;

/// <summary>
/// The server's periodic refresh: every <c>updateCloudObjectsEverySeconds</c> (game time) it refetches the
/// backend constants and then checks the server's cached objects for updates, for the life of the process.
/// </summary>
public sealed class ConstantsRefresh : IDisposable
{
    readonly Action _refresh;
    readonly float _everySeconds;
    readonly RoutineAction _timer;

    public ConstantsRefresh(Action refresh, float everySeconds)
    {
        _refresh = refresh ?? throw new ArgumentNullException(nameof(refresh));
        _everySeconds = everySeconds > 0 ? everySeconds : 600;
        _timer = RoutineAction.RepeatableAction(Run);
    }

    public int Refreshes { get; private set; }

    /// <summary>Schedules the first refresh one interval from now.</summary>
    public void Start() => _timer.ExecuteAfter(_everySeconds);

    void Run()
    {
        if (_timer.IsDestroyed) return;
        Refreshes++;
        _refresh();
        _timer.ExecuteAfter(_everySeconds);
    }

    public void Dispose() => _timer.Dispose();
}
