using System.Globalization;
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The server's connection object: a network peer that carries the user's profile, user record and app
/// version once the connection has authenticated.
/// </summary>
public class MorvelPeer : NetworkPeer
{
    MorvelUser? _user;

    /// <summary>The profile the backend returned at authentication; none before.</summary>
    public IUserProfile? profile { get; private set; }

    /// <summary>The user record sent to clients; built from the profile at authentication or on first read.</summary>
    public MorvelUser user
    {
        get => _user ??= profile != null ? new MorvelUser(profile) : new MorvelUser();
        private set => _user = value;
    }

    /// <summary>The client's app version given at authentication.</summary>
    public string appVersion { get; private set; } = string.Empty;

    public bool hasProfile => profile != null;

    /// <summary>A profile is set and it came with its balance record (a profile fetched without it does not count).</summary>
    public bool IsAuthenticated => profile is Profile { balance: not null };

    public string playerName => profile?.userName ?? string.Empty;

    /// <summary>The profile's user id, or 0 before authentication.</summary>
    public int userID => profile?.userID ?? 0;

    List<BaseAPIRequest>? _pendingRequests;

    /// <summary>Backend requests made on the user's behalf that may still be cancelled.</summary>
    public int NumPendingRequests => _pendingRequests?.Count ?? 0;

    /// <summary>Keeps the request until it completes (it then removes itself).</summary>
    public void AddPendingRequest(BaseAPIRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        (_pendingRequests ??= new List<BaseAPIRequest>(2)).Add(request);
        request.OnCompleteRaw += _ => _pendingRequests?.Remove(request);
    }

    /// <summary>Cancels every pending request, last first; false when there was none.</summary>
    public bool CancelAllPendingRequests()
    {
        if (_pendingRequests is not { Count: > 0 } pending) return false;
        for (var i = pending.Count - 1; i >= 0; i--) pending[i].Cancel();
        pending.Clear();
        return true;
    }

    /// <summary>Polls of player statuses this connection made lately (two a second at most are answered).</summary>
    internal PollRateLimiter statusPolls { get; } = new(PlayerStatusPoll.PollsPerSecond);

    /// <summary>Stores the profile and the version and builds the user record anew from the profile.</summary>
    public void AuthenticatePeer(IUserProfile authenticatedProfile, string version)
    {
        ArgumentNullException.ThrowIfNull(authenticatedProfile);
        profile = authenticatedProfile;
        appVersion = version ?? string.Empty;
        user = new MorvelUser(authenticatedProfile);
    }

    public override string ToString()
    {
        var duration = ConnectionDuration.ToString(CultureInfo.InvariantCulture);
        return profile != null
            ? $"[MorvelPeer: v={appVersion}, address={ipAddress}, playerName={playerName} ({userID}), duration={duration}]"
            : $"[MorvelPeer: v={appVersion}, address={ipAddress}, playerName=Unknown], duration={duration}";
    }
}
