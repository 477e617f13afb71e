namespace Morvel.Multiplayer;

/// <summary>
/// The match services read from the cloud facade: the current profile and its balance from the account
/// service, and the venues and store when the facade itself is an <see cref="IVenueService"/> or
/// <see cref="IStoreService"/>. What the facade does not have answers none or does nothing.
/// </summary>
public class CloudMatchServices(ICloudService? cloud) : IClientMatchServices
{
    protected ICloudService? Cloud => cloud;

    IVenueService? Venues => cloud as IVenueService;

    public virtual IVenue? GetVenue(int venueID) => Venues?.GetVenue(venueID);

    public virtual void FetchVenues(Action<IReadOnlyList<IVenue>?> done)
    {
        if (Venues is not { } venues)
        {
            done(null);
            return;
        }
        venues.VenueCollection.Fetch(collection => done(collection?.AllVenues), FetchStyle.Cached);
    }

    public virtual void RefetchFriends() { }

    public virtual IUserProfile? CurrentProfile =>
        cloud is { } facade && SafeAccount(facade) is ICurrentUserProfile { currentProfile: { } profile } ? profile : null;

    public virtual void FetchWinStreakScore(IVenue venue, Action<WinStreakLeaderboardScore?> done) => done(null);

    public virtual void DeductEntryCost(IVenue venue)
    {
        if (CurrentProfile is Profile { balance: { } balance }) balance.DeductBalanceFromVenueCost(venue);
    }

    public virtual string? CharacterName(int avatarID) =>
        (cloud as IStoreService)?.GetCharacter(avatarID).productDefinition.Name;

    public virtual void UpdateMissionProgress(int userMissionID, int newProgress) { }

    static IAccountService? SafeAccount(ICloudService facade)
    {
        try { return facade.Account; }
        catch (InvalidOperationException) { return null; }
    }
}
