namespace Morvel.Multiplayer;

/// <summary>
/// One start-up fetch that is tried until it succeeds: after a failure it logs a line and tries again after
/// 1, 2, 4, 8 and 16 s, then every 30 s (game time).
/// </summary>
public sealed class StartupRetry : IDisposable
{
    public const float FirstDelaySeconds = 1;
    public const float LongestDelaySeconds = 30;

    readonly string _what;
    readonly Action<Action<bool>> _fetch;
    readonly Action _succeeded;
    readonly RoutineAction _timer;
    float _delay = FirstDelaySeconds;
    bool _done;

    public StartupRetry(string what, Action<Action<bool>> fetch, Action succeeded)
    {
        _what = what;
        _fetch = fetch ?? throw new ArgumentNullException(nameof(fetch));
        _succeeded = succeeded ?? throw new ArgumentNullException(nameof(succeeded));
        _timer = RoutineAction.RepeatableAction(Attempt);
    }

    /// <summary>Failed attempts so far.</summary>
    public int Failures { get; private set; }

    public void Start() => Attempt();

    void Attempt()
    {
        if (_done || _timer.IsDestroyed) return;
        _fetch(Answered);
    }

    void Answered(bool success)
    {
        if (_done || _timer.IsDestroyed) return;
        if (success)
        {
            _done = true;
            _succeeded();
            return;
        }
        Failures++;
        Log.Warning("Start-up: {0} could not be fetched (attempt {1}); trying again in {2} s.", _what, Failures, _delay);
        _timer.ExecuteAfter(_delay);
        _delay = Math.Min(_delay * 2, LongestDelaySeconds);
    }

    public void Dispose() => _timer.Dispose();
}
