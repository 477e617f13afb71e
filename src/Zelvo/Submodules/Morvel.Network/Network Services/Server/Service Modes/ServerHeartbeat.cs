namespace Morvel.Multiplayer;

/// <summary>
/// The heartbeat service mode: asks the backend for one user's profile every <see cref="IntervalSeconds"/> and,
/// after every <see cref="RequestsPerSummary"/> answers, logs "[Heartbeat] {0} successful, {1} failed".
/// </summary>
public sealed class ServerHeartbeat
{
    public const float IntervalSeconds = 20;
    public const int RequestsPerSummary = 90;

    /// <summary>The user whose profile the heartbeat asks for, unless a setting names another.</summary>
    public const int DefaultUserID = 59;

    readonly Action<Action<bool>> _probe;
    readonly RoutineAction _timer;

    /// <param name="probe">Sends one request and calls back with whether it succeeded.</param>
    public ServerHeartbeat(Action<Action<bool>> probe)
    {
        _probe = probe ?? throw new ArgumentNullException(nameof(probe));
        _timer = RoutineAction.RepeatableAction(Beat);
    }

    /// <summary>The heartbeat over the backend: a GET of <paramref name="userID"/>'s profile with the server's token.</summary>
    public static ServerHeartbeat OverBackend(APIRequestProvider provider, string? token, int userID = DefaultUserID) =>
        new(done =>
        {
            var request = provider.Get(CloudUrls.ProfileByUserID(provider.CurrentApp, userID), token, forceJsonFormatting: false);
            request.ContinueWith(response => done(response.isSuccess));
        });

    public int Successful { get; private set; }
    public int FailedCount { get; private set; }

    /// <summary>Sends the first request now and one every interval after it.</summary>
    public void Start() => Beat();

    public void Stop() => _timer.Dispose();

    void Beat()
    {
        if (_timer.IsDestroyed) return;
        _timer.ExecuteAfter(IntervalSeconds);
        _probe(Answered);
    }

    void Answered(bool success)
    {
        if (success) Successful++;
        else FailedCount++;
        if ((Successful + FailedCount) % RequestsPerSummary == 0)
            Log.Message("[Heartbeat] {0} successful, {1} failed", Successful, FailedCount);
    }
}
