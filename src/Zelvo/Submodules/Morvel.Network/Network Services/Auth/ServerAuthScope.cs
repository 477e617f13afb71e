using System.Security.Cryptography;
using System.Text;
using Zelvo.Platform.Core;

namespace Morvel.Multiplayer;

/// <summary>
/// The first scope of every connection. A client names its user id, token and version; the server checks the
/// version, asks the backend for the profile with the client's own token (a backend that gives no answer closes
/// the connection without a reason, not as refused credentials), closes an older connection of the
/// same user, and moves the connection on: into the matchmaker after the server time, or to the remote
/// matchmaker by a redirect. An administrator tool presents the dashboard secret instead. A connection that has
/// not authenticated within <see cref="UnauthenticatedTimeoutSeconds"/> is closed.
/// </summary>
public sealed class ServerAuthScope : ServerAuthScope_Abstract
{
    readonly VersionControl _versions;
    readonly IProfileLookup _profiles;
    readonly Func<string?> _dashboardSecret;
    readonly HashSet<MorvelPeer> _pendingProfiles = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MorvelPeer, double> _enteredAt = new(ReferenceEqualityComparer.Instance);
    readonly RoutineAction _sweep;

    /// <param name="versions">The version list a client's version must be compatible with.</param>
    /// <param name="profiles">The backend's profile look-up.</param>
    /// <param name="dashboardSecret">The secret an administrator tool presents (by default the administrator token).</param>
    public ServerAuthScope(VersionControl versions, IProfileLookup profiles, Func<string?> dashboardSecret)
    {
        _versions = versions ?? throw new ArgumentNullException(nameof(versions));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _dashboardSecret = dashboardSecret ?? throw new ArgumentNullException(nameof(dashboardSecret));
        _sweep = RoutineAction.RepeatableAction(SweepUnauthenticated);
    }

    /// <summary>Seconds of real time a connection may stay here without authenticating.</summary>
    public double UnauthenticatedTimeoutSeconds { get; set; } = 60;

    public VersionControl versionControl => _versions;

    protected override void Authenticate(int userID, string cloudToken, string appVersion)
    {
        var peer = SenderPeer!;
        if (userID == 0)
        {
            LogFailure(peer, userID, appVersion, "User authenticating with userID 0.", null);
            return;
        }
        if (!_versions.IsCompatible(appVersion))
        {
            Log.Message("user tried to log in with incompatible version {0}. current is {1}", appVersion, _versions.LatestVersionString);
            peer.DisconnectWithMessage((byte)DisconnectReason.IncompatibleVersion);
            return;
        }
        if (!_pendingProfiles.Add(peer))
        {
            Log.Warning("Ignored a second authentication of {0} while its profile request runs.", peer);
            return;
        }
        try
        {
            _profiles.GetProfile(userID, cloudToken, answer =>
            {
                _pendingProfiles.Remove(peer);
                if (answer.Unanswered) CloseUnanswered(peer, userID);
                else ProcessAuthenticationResult(peer, userID, answer.Profile, appVersion);
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or HttpRequestException)
        {
            _pendingProfiles.Remove(peer);
            LogFailure(peer, userID, appVersion, e.Message, e.StackTrace);
        }
    }

    /// <summary>
    /// Settles an authentication once the backend answered: a missing profile, one without its balance, or one of
    /// another user than claimed is refused with <see cref="DisconnectReason.InvalidCredentials"/>.
    /// </summary>
    public void ProcessAuthenticationResult(MorvelPeer peer, int claimedUserID, Profile? profile, string appVersion)
    {
        if (profile?.balance == null || profile.userID != claimedUserID)
        {
            peer.DisconnectWithMessage((byte)DisconnectReason.InvalidCredentials);
            return;
        }
        if (peer.IsDestroyed || !ContainsPeer(peer)) return;
        var older = FindPeerInAnyScope(other => !ReferenceEquals(other, peer) && other.IsAuthenticated && other.userID == profile.userID);
        older?.DisconnectWithMessage((byte)DisconnectReason.LoginFromAnotherDevice);
        peer.AuthenticatePeer(profile, appVersion);
        _enteredAt.Remove(peer);
        MorvelServer.Commands?.AddPeer(peer, true);
        var matchmaker = MorvelServer.Matchmaker;
        if (MorvelServer.IsMatchmaker && matchmaker != null)
        {
            SendToPeer(peer).SetServerTime(NetworkTime.LocalTime);
            HandoverPeer(peer, matchmaker);
            return;
        }
        var remote = MorvelServer.RemoteMatchmakerHostAddress;
        if (remote == null)
        {
            Log.Error("No matchmaker to send {0} to; the connection is closed.", peer);
            peer.ForceDisconnect(true);
            return;
        }
        peer.Redirect(remote.hostName, remote.port);
    }

    /// <summary>
    /// The backend gave no answer on the profile: the client's credentials may be good, so it is not told they are
    /// not; the connection closes without a reason, as a lost one does, and the client connects again as it would
    /// then.
    /// </summary>
    void CloseUnanswered(MorvelPeer peer, int userID)
    {
        if (peer.IsDestroyed) return;
        Log.Warning("The backend gave no answer on the profile of user {0}; {1} is closed without a reason, to connect again.", userID, peer);
        peer.ForceDisconnect(true);
    }

    protected override void AuthenticateAdminDashboard(string cloudToken)
    {
        var peer = SenderPeer!;
        var dashboard = MorvelServer.Dashboard;
        if (!SecretMatches(cloudToken, _dashboardSecret()) || dashboard == null)
        {
            Log.Warning("Closed {0}: a dashboard connection without the right secret.", peer);
            peer.ForceDisconnect(true);
            return;
        }
        _enteredAt.Remove(peer);
        HandoverPeer(peer, dashboard);
    }

    protected override void OnPeerEntered(MorvelPeer peer)
    {
        _enteredAt[peer] = Now;
        if (!_sweep.isRunning) _sweep.ExecuteAfter(1);
    }

    protected override void OnPeerExited(MorvelPeer peer)
    {
        _enteredAt.Remove(peer);
        _pendingProfiles.Remove(peer);
    }

    public override void Dispose()
    {
        _sweep.Dispose();
        base.Dispose();
    }

    void SweepUnauthenticated()
    {
        var expired = _enteredAt.Where(entry => Now - entry.Value >= UnauthenticatedTimeoutSeconds).Select(entry => entry.Key).ToList();
        foreach (var peer in expired)
        {
            Log.Message("Closed {0}: not authenticated within {1} s.", peer, UnauthenticatedTimeoutSeconds);
            _enteredAt.Remove(peer);
            peer.ForceDisconnect(true);
        }
        if (_enteredAt.Count > 0) _sweep.ExecuteAfter(1);
    }

    /// <summary>Compares in constant time; an unset secret matches nothing.</summary>
    static bool SecretMatches(string? presented, string? secret)
    {
        if (string.IsNullOrEmpty(secret) || presented == null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented), Encoding.UTF8.GetBytes(secret));
    }

    static void LogFailure(MorvelPeer peer, int userID, string appVersion, string error, string? stackTrace)
    {
        var record = new { userID, appVersion, error, stackTrace, networkStack = peer.GetAdapterType()?.Name };
        Log.Error("Failed to authenticate user. {0}", Newtonsoft.Json.JsonConvert.SerializeObject(record));
        LogShipping.LogJsonError("Failed to authenticate user.", record);
    }

    static double Now => EngineHost.CurrentOrNull?.Clock.RealTime ?? 0;
}
