using Morvel.Multiplayer;

namespace Morvel;

/// <summary>The client's matchmaker scope as the club screens' presence: statuses are asked only while it is active.</summary>
public sealed class MatchmakerClubPresence(Func<ClientMatchmakerScope_Abstract?> scope) : IClubPresence
{
    public bool IsActive => scope() is { IsActive: true };

    public void RequestStatuses(IReadOnlyList<int> userIDs)
    {
        if (scope() is { IsActive: true } matchmaker) matchmaker.GetPlayerStatuses(userIDs);
    }

    public event Action<PlayerStatusCollection> StatusesReceived
    {
        add { if (scope() is ClientMatchmakerScope matchmaker) matchmaker.OnPlayerStatusesReceived += value; }
        remove { if (scope() is ClientMatchmakerScope matchmaker) matchmaker.OnPlayerStatusesReceived -= value; }
    }
}
