namespace Morvel;

/// <summary>The venue list and the venue requests of a game's life, as screens, bots, the matchmaker and the game server use them.</summary>
public interface IVenueService
{
    /// <summary>The venue with that id from the held list; none while no list is held or for an unknown id.</summary>
    IVenue? GetVenue(int venueID);

    ICloudCachedObject<IVenueCollection<IVenue>> VenueCollection { get; }

    ICloudCachedObject<IVenueCollection<IServerVenue>> ServerVenueCollection { get; }

    void FetchVenue(int venueID, Action<IVenue?> onFetch);

    Task<bool> PatchVenue(Venue venue);

    Task<bool> PostNewVenue(Venue venue);

    /// <summary>Has the backend check the players' entry cost (seed -1).</summary>
    APIRequest<StartVenueResponse> ValidateStartVenue(IVenue venue, int[] userIDs);

    APIRequest<StartVenueResponse> PostStartVenue(IVenue venue, int seed, int[] userIDs);

    void UpdateWinners(IVenue venue, Action? onDone);

    APIRequest<MultiVenueResponse> PostStartMultiVenue(StartMultiVenueData data);

    APIRequest<MultiVenueResponse> PostEndMultiVenue(EndMultiVenueData data);

    /// <summary>The signed-in player's record of the last game the backend settled for them (404 before the first).</summary>
    APIRequest<GameRewardGrant> GetLatestGameReward();

    APIRequest ContinueWinStreak(IVenue venue);

    APIRequest ClaimWinStreakReward(IVenue venue);

    /// <summary>Nothing: venues do not depend on the account.</summary>
    void ResetData();

    /// <summary>Deletes the list's cache files and forgets the list.</summary>
    void ResetCaches();
}
