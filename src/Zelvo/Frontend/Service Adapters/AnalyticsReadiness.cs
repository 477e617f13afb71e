using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// Tells when the analytics SDK is ready. <see cref="GetService"/> runs a callback at once once it is, and
/// otherwise keeps it until <see cref="Initialize"/>'s dependency check reports the SDK available; a failed
/// check logs an error (to the log of the host that started it) and keeps the callbacks waiting for the life of the host. One state per host.
/// </summary>
public sealed class AnalyticsReadiness
{
    static readonly HostLocal<AnalyticsReadiness> s_state = new(_ => new AnalyticsReadiness());

    readonly object _gate = new();
    readonly List<Action<IAnalyticsSdk>> _waiting = new() { static _ => { } };
    IAnalyticsSdk? _app;

    public static AnalyticsReadiness Current => s_state.Value;

    public bool IsReady { get { lock (_gate) return _app != null; } }

    /// <summary>Starts the dependency check; its end may come on a worker thread.</summary>
    public System.Threading.Tasks.Task Initialize(IAnalyticsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var log = global::Zelvo.Platform.Logging.EngineLog.Current;
        return sdk.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            if (check.IsCompletedSuccessfully && check.Result) { MarkReady(sdk); return; }
            var reason = check.Exception?.GetBaseException().Message ?? "the SDK is not available";
            log.Error("Could not resolve all Firebase dependencies: " + reason);
        }, CancellationToken.None, System.Threading.Tasks.TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    public void GetService(Action<IAnalyticsSdk> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        IAnalyticsSdk? app;
        lock (_gate)
        {
            app = _app;
            if (app == null) { _waiting.Add(callback); return; }
        }
        callback(app);
    }

    void MarkReady(IAnalyticsSdk sdk)
    {
        List<Action<IAnalyticsSdk>> run;
        lock (_gate)
        {
            _app = sdk;
            run = new List<Action<IAnalyticsSdk>>(_waiting);
            _waiting.Clear();
        }
        foreach (var callback in run) callback(sdk);
    }
}
