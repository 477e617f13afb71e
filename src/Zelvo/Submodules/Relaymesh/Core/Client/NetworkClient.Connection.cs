namespace Relaymesh;

public partial class NetworkClient
{
    /// <summary>
    /// Remembers the target and starts an attempt; the adapter reports the outcome from its poll. While a
    /// connection is up or being made this does nothing, so two reconnects (a redirect's and a delayed one)
    /// never open two connections. A redirect's own connect goes through even when the transport has not yet
    /// reported the end of the old connection (the adapter replaces it).
    /// </summary>
    public void Connect(string hostnameOrIP, int port)
    {
        if ((IsConnected || IsConnecting) && !IsRedirecting)
        {
            LogInfo($"Already {(IsConnected ? "connected" : "connecting")} to {lastHost}:{lastPort}; the connect to {hostnameOrIP}:{port} is ignored.");
            return;
        }
        lastHost = hostnameOrIP;
        lastPort = port;
        LogInfo($"Client connecting to {hostnameOrIP}:{port}");
        StartAttempt(hostnameOrIP, port);
        OnStateChanged(NetworkState.Connecting);
    }

    public void Disconnect()
    {
        LogInfo($"Disconnecting from {lastHost}:{lastPort}");
        WillDisconnect();
        adapter?.Disconnect();
    }

    void StartAttempt(string host, int port)
    {
        try
        {
            var transport = Adapter;
            if (!transport.IsSetup) transport.SetupClient(this, enableLogging);
            transport.Connect(host, port);
        }
        catch (Exception e)
        {
            DidFailToConnect();
            RelaymeshDebug.Log("Cloud not connect. " + e.Message);
        }
    }

    public void DidConnect()
    {
        lastDisconnectMsg = 0;
        if (IsRedirecting)
        {
            IsRedirecting = false;
            OnDidRedirect();
        }
        LogInfo($"Connected to {lastHost}:{lastPort}");
        OnConnected();
        OnStateChanged(State);
    }

    public void DidFailToConnect()
    {
        LogInfo($"[{GetType().Namespace}] Failed to connect to {lastHost}:{lastPort}");
        OnConnectFailed();
        OnStateChanged(State);
        if (AutoRetryFailedConnection) StartReconnect(AutoReconnectDelay);
    }

    /// <summary>Exits every active scope and keeps it among the inactive ones under its id.</summary>
    public void WillDisconnect()
    {
        foreach (var scope in activeScopes.Values.ToArray())
        {
            inactiveScopes[scope.scopeIdentifier] = scope;
            DispatchGuard.Run(scope.ExitScope, "a scope exit");
        }
        activeScopes.Clear();
    }

    public void DidDisconnect()
    {
        LogInfo("Disconnected.");
        adapter?.SetStateDisconnected();
        OnDisconnected(lastDisconnectMsg);
        OnStateChanged(State);
        if (AutoReconnect && adapter != null) StartReconnect(AutoReconnectDelay);
    }
}
