/*
 * Holds the venue service's backend requests: starting and ending venues, rewards and win streaks,
 * saving a venue, and looking up its special winners. Most methods pair an address from CloudUrls
 * with the current token and return the request for the caller to follow. PatchVenue and
 * PostNewVenue wrap the reply in a task instead. UpdateWinners decides whether the winners are
 * still fresh, and FetchWinners replaces them through a profile search.
 */
using System.Globalization;

namespace Morvel;

public partial class VenueService<TVenue>
{
    /// <summary>The venue's short address: "/" and the venue's path ("/api/zelvo/venue/12/").</summary>
    string VenuePath(IVenue venue) => CloudUrls.VenueByID(App, venue.id);

    /// <summary>
    /// Sends the same data as PostStartVenue to the validation address, with -1 in place of a seed.
    /// </summary>
    public APIRequest<StartVenueResponse> ValidateStartVenue(IVenue venue, int[] userIDs) =>
        PostJson<StartVenueResponse>(CloudUrls.ValidateVenueStart(App), new StartVenueData(venue, VenuePath(venue), -1, userIDs));

    public APIRequest<StartVenueResponse> PostStartVenue(IVenue venue, int seed, int[] userIDs) =>
        PostJson<StartVenueResponse>(CloudUrls.VenueStart(App), new StartVenueData(venue, VenuePath(venue), seed, userIDs));

    public APIRequest<MultiVenueResponse> PostStartMultiVenue(StartMultiVenueData data) =>
        PostJson<MultiVenueResponse>(CloudUrls.VenueStartMulti(App), data);

    public APIRequest<MultiVenueResponse> PostEndMultiVenue(EndMultiVenueData data) =>
        PostJson<MultiVenueResponse>(CloudUrls.VenueEndMulti(App), data);

    public APIRequest<GameRewardGrant> GetLatestGameReward() => _provider.Get<GameRewardGrant>(CloudUrls.LatestGameReward(App), _token());

    public APIRequest ContinueWinStreak(IVenue venue) => _provider.Get(CloudUrls.WinStreakContinue(App, venue.id), _token(), false);

    public APIRequest ClaimWinStreakReward(IVenue venue) => _provider.Get(CloudUrls.WinStreakClaimReward(App, venue.id), _token(), false);

    /// <summary>PATCH of the venue's own address with the members changed since it was read.</summary>
    public Task<bool> PatchVenue(Venue venue)
    {
        var task = new Task<bool>();
        // The venue's own url is preferred; the address built from its id serves when it has none.
        var request = _provider.Patch(venue.url ?? CloudUrls.VenueByID(App, venue.id), _token());
        request.SetObjectDiffPayload(venue);
        request.ContinueWith(reply =>
        {
            // A rejected change fails the task with the reply's reason, unlike PostNewVenue.
            if (reply.isSuccess) task.FinishWithSuccess(true);
            else task.FinishWithFail(reply.GetFailureReason());
        });
        return task;
    }

    /// <summary>POST of the whole record to the venue list.</summary>
    public Task<bool> PostNewVenue(Venue venue)
    {
        var task = new Task<bool>();
        var request = _provider.Post(CloudUrls.Venue(App), _token());
        request.SetObjectPayload(venue);
        // The task succeeds even when the request fails, so callers must check its result: false
        // means the venue was not accepted.
        request.ContinueWith(reply => task.FinishWithSuccess(reply.isSuccess));
        return task;
    }

    APIRequest<T> PostJson<T>(string path, object payload)
    {
        // The token is read anew for each request.
        var request = _provider.Post<T>(path, _token());
        request.SetObjectPayload(payload);
        return request;
    }

    /// <summary>Refetches the winners when an entry has expired; otherwise calls back at once.</summary>
    public void UpdateWinners(IVenue venue, Action? onDone)
    {
        // One expired entry is enough to refetch all three. A missing or empty list also counts as
        // stale.
        if (venue.specialWinners is { Count: > 0 } winners && winners.All(w => !NetworkTime.IsPastDate(w.expiresIn)))
        {
            onDone?.Invoke();
            return;
        }
        FetchWinners(venue, onDone, true);
    }

    /// <summary>
    /// Resolves the three winner ids of a special venue into names and avatars, in place; false (without a request)
    /// for a venue that is not special or has no first winner yet.
    /// </summary>
    public bool FetchWinners(IVenue venue, Action? onDone, bool saveToDisk)
    {
        if (!venue.isSpecialVenue) return false;
        // Without a readable first id there is nobody to show, so the caller is called back at
        // once and the venue's winners stay as they are.
        if (!int.TryParse(venue._specialWinnerFirst, NumberStyles.Integer, CultureInfo.InvariantCulture, out var first))
        {
            onDone?.Invoke();
            return false;
        }
        var second = WinnerID(venue._specialWinnerSecond);
        var third = WinnerID(venue._specialWinnerThird);
        var entries = new List<VenueWinner> { default, default, default };
        // Assigned before the search answers, so until then readers see three default entries. The
        // callback fills this same list.
        venue.specialWinners = entries;
        _profiles.SearchProfile([first, second, third], profiles =>
        {
            foreach (var profile in profiles ?? [])
            {
                // Profiles may come back in any order, so each is placed by its id: with ids 7, 9
                // and 4, the profile of user 9 goes to index 1. Other profiles are ignored.
                var place = profile.userID == first ? 0 : profile.userID == second ? 1 : profile.userID == third ? 2 : -1;
                if (place >= 0) entries[place] = new VenueWinner(profile.friendlyUserName, profile.avatarID);
            }
            for (var i = 0; i < entries.Count; i++)
                if (entries[i].expiresIn == default) entries[i] = new VenueWinner("", 0);
            onDone?.Invoke();
            // Saved after the names are filled in, so the cache holds the finished entries.
            if (saveToDisk) SaveVenueCache();
        });
        // True means that a search was made; its outcome comes through onDone.
        return true;
    }

    /// <summary>
    /// A missing or unreadable id becomes 0, so a venue with just one winner can still be searched.
    /// </summary>
    static int WinnerID(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
}
