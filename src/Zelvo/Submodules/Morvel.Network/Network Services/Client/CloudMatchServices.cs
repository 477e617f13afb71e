namespace Morvel.Multiplayer;

/// <summary>
/// The match services read from the cloud facade: venues from its venue service, the friends list from its
/// friend service, the streak from its leaderboard service, the current profile and its balance from the
/// account service, characters from the store, mission progress to the mission service. A service the facade does not have answers none or does nothing.
/// </summary>
public class CloudMatchServices(ICloudService? cloud) : IClientMatchServices
{
    protected ICloudService? Cloud => cloud;

    public virtual IVenue? GetVenue(int venueID) => cloud?.Venues?.GetVenue(venueID);

    public virtual void FetchVenues(Action<IReadOnlyList<IVenue>?> done)
    {
        if (cloud?.Venues is not { } venues)
        {
            done(null);
            return;
        }
        venues.VenueCollection.Fetch(collection => done(collection?.AllVenues), FetchStyle.Cached);
    }

    public virtual void RefetchFriends() => cloud?.Friends?.Friends.SetDirty(true);

    public virtual IUserProfile? CurrentProfile => cloud?.Account is ICurrentUserProfile { currentProfile: { } profile } ? profile : null;

    /// <summary>The cached score when there is one, else it is fetched first.</summary>
    public virtual void FetchWinStreakScore(IVenue venue, Action<WinStreakLeaderboardScore?> done)
    {
        if (cloud?.Leaderboards is not { } leaderboards)
        {
            done(null);
            return;
        }
        leaderboards.GetCurrentUserWinStreakScore(venue).Fetch(score => done(score), FetchStyle.Cached);
    }

    public virtual void DeductEntryCost(IVenue venue)
    {
        if (CurrentProfile is Profile { balance: { } balance }) balance.DeductBalanceFromVenueCost(venue);
    }

    public virtual string? CharacterName(int avatarID) => cloud?.StoreService?.GetCharacter(avatarID).productDefinition.Name;

    /// <summary>The game server's progress of a mission of the held current set, given to the mission service (which logs a mission it does not hold).</summary>
    public virtual void UpdateMissionProgress(int userMissionID, int newProgress) => cloud?.MissionService?.UpdateMissionProgress(userMissionID, newProgress);
}
