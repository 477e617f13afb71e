using Zelvo.Platform.Core;

namespace Morvel.Multiplayer;

/// <summary>
/// Keeps clients and server on the same backend constants: every connection that enters hears the server's
/// hash, every change is told to all, and a client that reports a different hash makes the server refetch, at
/// most once in <see cref="RefetchHoldBackSeconds"/> for the whole server.
/// </summary>
public sealed class ServerCommandScope : ServerCommandScope_Abstract
{
    public const double RefetchHoldBackSeconds = 20;

    readonly IConstantsHashSource _constants;

    public ServerCommandScope(IConstantsHashSource constants)
    {
        _constants = constants ?? throw new ArgumentNullException(nameof(constants));
        _constants.OnConstantsUpdated += OnConstantsUpdated;
    }

    double? _lastRefetchAt;

    /// <summary>Local time of the last refetch this scope asked for; the earliest date before the first.</summary>
    public DateTime lastConstantsHashUpdate { get; private set; } = DateTime.MinValue;

    protected override void OnPeerEntered(MorvelPeer peer) => SendToPeer(peer).VerifyConstantsHash(_constants.constantsHash);

    void OnConstantsUpdated(CacheUpdateState state)
    {
        if (state == CacheUpdateState.NoChange || Peers.Count == 0) return;
        SendToAll().VerifyConstantsHash(_constants.constantsHash);
    }

    protected override void VerifyConstantsHash(int constantsHash)
    {
        if (constantsHash == _constants.constantsHash) return;
        // The hold-back is measured on the host's real-time clock, which a wall-clock change does not move.
        var now = RealNow;
        if (_lastRefetchAt is { } last && now - last < RefetchHoldBackSeconds) return;
        _lastRefetchAt = now;
        lastConstantsHashUpdate = EngineHost.CurrentOrNull?.Clock.LocalNow() ?? DateTime.Now;
        _constants.FetchConstantsThenCheckForUpdates(true);
    }

    public override void Dispose()
    {
        _constants.OnConstantsUpdated -= OnConstantsUpdated;
        base.Dispose();
    }

    static double RealNow => EngineHost.CurrentOrNull?.Clock.RealTime ?? Environment.TickCount64 / 1000.0;
}
