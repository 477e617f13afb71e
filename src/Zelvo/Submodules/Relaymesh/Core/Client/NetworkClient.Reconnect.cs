using Zelvo.Platform.Core;

namespace Relaymesh;

public partial class NetworkClient
{
    CancellationTokenSource? cancelSource;

    /// <summary>Whether a delayed reconnect is waiting.</summary>
    public bool IsReconnectPending => cancelSource != null;

    /// <summary>
    /// Connects again to the last target, after <paramref name="delay"/> of the host's real time when one above
    /// zero is given. A new delayed reconnect cancels the one still waiting, so two never both connect.
    /// Fails with "Connect must be called first." when no target was ever given.
    /// </summary>
    public async System.Threading.Tasks.Task Reconnect(TimeSpan? delay = null)
    {
        if (string.IsNullOrEmpty(lastHost)) throw new InvalidOperationException("Connect must be called first.");
        CancellationTokenSource? source = null;
        if (delay is { } wait && wait > TimeSpan.Zero)
        {
            CancelReconnect();
            source = cancelSource = new CancellationTokenSource();
            try { await EngineHost.Current.MainThread.Delay((int)Math.Ceiling(wait.TotalMilliseconds), source.Token); }
            catch (OperationCanceledException) { return; }
        }
        Connect(lastHost!, lastPort);
        if (source == null) return;
        if (ReferenceEquals(cancelSource, source)) cancelSource = null;
        source.Dispose();
    }

    /// <summary>Cancels the delayed reconnect that is waiting, if any.</summary>
    public void CancelReconnect()
    {
        var source = cancelSource;
        if (source == null) return;
        cancelSource = null;
        source.Cancel();
        source.Dispose();
    }

    /// <summary>
    /// Disconnects and connects to another server. Automatic reconnect is off from the start until the
    /// attempt to the new host has been started, and is restored afterwards even when a step fails.
    /// </summary>
    async System.Threading.Tasks.Task Redirect(string host, int port)
    {
        if (IsRedirecting) throw new InvalidOperationException("Already being redirected. Ignoring redirect message.");
        LogInfo($"Redirecting to {host}:{port}");
        IsRedirecting = true;
        OnWillRedirect();
        var autoReconnect = AutoReconnect;
        AutoReconnect = false;
        try
        {
            Disconnect();
            await EngineHost.Current.MainThread.Delay(20);
            lastHost = host;
            lastPort = port;
            await Reconnect(TimeSpan.Zero);
        }
        finally { AutoReconnect = autoReconnect; }
    }

    /// <summary>A delayed reconnect whose failure is logged (it has no caller to reach).</summary>
    protected void StartReconnect(TimeSpan delay) => _ = RunInBackground(Reconnect(delay));

    /// <summary>Awaits background work and reports its failure, which has no caller to reach.</summary>
    static async System.Threading.Tasks.Task RunInBackground(System.Threading.Tasks.Task work)
    {
        try { await work; }
        catch (Exception e) { RelaymeshDebug.LogException(e); }
    }
}
