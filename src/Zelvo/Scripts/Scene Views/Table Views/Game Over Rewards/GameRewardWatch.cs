using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>Where the rewards view learns what the backend granted for the game.</summary>
public interface IGameRewardSource
{
    /// <summary>Calls <paramref name="done"/> once, with the game's record or with none.</summary>
    void WhenGranted(Action<GameRewardGrant?> done);
}

/// <summary>
/// Finds the backend's record of what an online game gave the player. When the table opens it notes the id of the
/// player's latest record (0 before the first); at the game's end it asks every 0.5 s of real time, for up to 20 s,
/// until a record with a later id exists (the game server settles a game just after telling the players it ended).
/// No note (the first request failed) or no record in time gives none: nothing is shown as granted that the backend
/// did not say it granted. Waits run on real time, so a sped-up reward animation does not shorten them.
/// </summary>
public sealed class GameRewardWatch(Func<IVenueService?> venues) : IGameRewardSource
{
    public const int PollMilliseconds = 500;
    public const double GiveUpSeconds = 20;

    long? _cursor;
    bool _noting;
    readonly List<Action> _whenNoted = new();

    /// <summary>The id noted when the table opened; none while the request runs or after it failed.</summary>
    public long? cursor => _cursor;

    public void Begin()
    {
        if (_noting || _cursor != null) return;
        if (venues() is not { } service) return;
        _noting = true;
        service.GetLatestGameReward().ContinueWith(reply =>
        {
            _noting = false;
            if (reply.isSuccess && reply.Read() is { } latest) _cursor = latest.id;
            else if (reply.StatusCode == StatusCode.NotFound) _cursor = 0;
            foreach (var waiting in _whenNoted.ToArray()) waiting();
            _whenNoted.Clear();
        });
    }

    /// <summary>Calls <paramref name="done"/> once, with the game's record or with none.</summary>
    public void WhenGranted(Action<GameRewardGrant?> done)
    {
        if (_noting)
        {
            _whenNoted.Add(() => WhenGranted(done));
            return;
        }
        if (_cursor is not { } after || venues() is not { } service || EngineHost.CurrentOrNull is not { } host)
        {
            done(null);
            return;
        }
        Poll(service, host, after, host.Clock.RealTime + GiveUpSeconds, done);
    }

    void Poll(IVenueService service, EngineHost host, long after, double giveUpAt, Action<GameRewardGrant?> done) =>
        service.GetLatestGameReward().ContinueWith(reply =>
        {
            if (reply.isSuccess && reply.Read() is { } grant && grant.id > after)
            {
                _cursor = grant.id;
                done(grant);
                return;
            }
            if (host.Clock.RealTime >= giveUpAt)
            {
                Log.Warning("No reward record of the game arrived from the backend; the rewards view shows none.");
                done(null);
                return;
            }
            // The wait completes on the main thread, where the next request is then queued.
            host.MainThread.Delay(PollMilliseconds).ContinueWith(_ => Poll(service, host, after, giveUpAt, done),
                System.Threading.Tasks.TaskContinuationOptions.ExecuteSynchronously);
        });
}
