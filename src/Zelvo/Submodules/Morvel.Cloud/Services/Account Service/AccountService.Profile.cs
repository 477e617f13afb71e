/*
 * Loads, merges and patches the signed-in account's profile and claims its rewards. A full fetch
 * installs a new profile object, while a partial refresh writes into the one already held, so
 * references taken elsewhere survive only the partial kind. Both end in OnProfileUpdated, but only
 * the full fetch compares old and new values. Reward claims stamp a time on the profile and then
 * start a partial refresh for the balance. Because replies arrive later, the partial refresh and
 * the reward continuation check again that a profile is still there.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvel;

public partial class AccountService<TProfile>
{
    /// <summary>
    /// Nulls in a reply leave the held value alone. Replace makes Json.NET build nested objects and
    /// lists anew instead of filling the existing ones, so a list from a reply is not appended to
    /// the old list.
    /// </summary>
    static readonly JsonSerializerSettings s_merge = new() { NullValueHandling = NullValueHandling.Ignore, ObjectCreationHandling = ObjectCreationHandling.Replace };

    /// <summary>
    /// Fetches the account's profile and makes it the current one: coin, level and avatar events when they
    /// changed against the earlier profile, then <see cref="OnProfileUpdated"/>; the matchmaker host from the
    /// reply's "game_server" when the app version is set.
    /// </summary>
    public void GetProfile(IAccount account, Action<bool> completion)
    {
        var request = cloud.Get<TProfile>(CloudUrls.ProfileByUserID(cloud.CurrentApp, account.userID), account.authToken);
        if (!string.IsNullOrEmpty(cloud.CurrentAppVersion)) request.AddPostfix("version", cloud.CurrentAppVersion);
        request.ContinueWith(response =>
        {
            // A successful reply that reads as null counts as a failure too; the earlier profile
            // and host then stay in place.
            var profile = response.isSuccess ? response.Read() : null;
            if (profile == null)
            {
                completion(false);
                return;
            }
            // The earlier host is kept when the reply names none.
            if (!string.IsNullOrEmpty(cloud.CurrentAppVersion) && ReadGameServer(response.ResponseText) is { } host) gameServerHost = host;
            // The new profile is installed before any event, so handlers that read
            // currentAppProfile already see the new values. On a first load there is no earlier
            // profile, and only OnProfileUpdated is raised.
            var old = currentAppProfile;
            currentAppProfile = profile;
            if (old != null)
            {
                // The event carries the difference, not the total: going from 500 to 350 coins
                // raises it with -150. A missing balance counts as 0.
                var coins = (profile.balance?.coins ?? 0) - (old.balance?.coins ?? 0);
                if (coins != 0) OnProfileCoinsChange(coins);
                // A level event needs both a changed xp and a higher level; a drop in level raises
                // nothing.
                if (profile.xp != old.xp && profile.level > old.level) OnProfileLevelChange(profile.level);
                if (profile.avatarID != old.avatarID) OnProfileAvatarChange(profile.avatarID);
            }
            OnProfileUpdated();
            completion(true);
        });
    }

    /// <summary>
    /// Gives null when the property is absent or no object, and when the text is not valid JSON or
    /// does not convert, so a bad host entry never fails the profile load.
    /// </summary>
    static HostAddress? ReadGameServer(string text)
    {
        try
        {
            return JObject.Parse(text)["game_server"] is JObject host ? host.ToObject<HostAddress>() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Throws at once when nobody is signed in; the outcome of the request shows only through the
    /// events.
    /// </summary>
    public void RefreshProfile() => GetProfile(currentAccount ?? throw new InvalidOperationException(NotLoggedIn), _ => { });

    /// <summary>The request for a partial profile: "selected_only" and the flags' parts, in the body of the GET.</summary>
    public APIRequest<TProfile> GetProfile(int userID, string? token, ProfileFlags flags)
    {
        var request = cloud.Get<TProfile>(CloudUrls.ProfileByUserID(cloud.CurrentApp, userID), token);
        request.AddPayloadParameter("selected_only", true);
        // Each flag adds its own parameter: Balance | Products (2 + 8 = 10) sends "balance" and
        // "products" beside "selected_only".
        if (flags.HasFlag(ProfileFlags.BaseFields)) request.AddPayloadParameter("base_fields", true);
        if (flags.HasFlag(ProfileFlags.Balance)) request.AddPayloadParameter("balance", true);
        if (flags.HasFlag(ProfileFlags.Statistics)) request.AddPayloadParameter("statistics", true);
        if (flags.HasFlag(ProfileFlags.Products)) request.AddPayloadParameter("products", true);
        return request;
    }

    /// <summary>Merges the parts into the current profile in place (a products part replaces the list) and raises <see cref="OnProfileUpdated"/>.</summary>
    public void RefreshProfile(ProfileFlags flags)
    {
        if (currentAccount == null || currentAppProfile == null) return;
        GetProfile(currentAccount.userID, Token, flags).ContinueWith(response =>
        {
            // The profile is checked a second time because a log-out may have cleared it while the
            // request was under way.
            if (!response.isSuccess || currentAppProfile == null)
            {
                Log.Error("Failed to refresh profile. " + response.GetFailureReason());
                return;
            }
            // Emptied first so that a reply with no products, or with null, leaves an empty list
            // instead of the old entries.
            if (flags.HasFlag(ProfileFlags.Products)) currentAppProfile.products = new List<int>();
            try
            {
                // Fills the same object, so members absent from the reply keep their values. No
                // coin, level or avatar event follows, even when the balance changed.
                JsonConvert.PopulateObject(response.ResponseText, currentAppProfile, s_merge);
            }
            catch (JsonException e)
            {
                Log.Error("Failed to refresh profile. " + e.Message);
                return;
            }
            OnProfileUpdated();
        });
    }

    /// <summary>Sets the avatar at once and sends it.</summary>
    public APIRequest PatchAvatar(int avatarID)
    {
        var account = currentAccount ?? throw new InvalidOperationException(NotLoggedIn);
        // Changed before the reply and without an event. A later full fetch that returns the same
        // avatar finds no difference and raises no avatar event either.
        if (currentAppProfile != null) currentAppProfile.avatarID = avatarID;
        var request = cloud.Patch(CloudUrls.ProfileByUserID(cloud.CurrentApp, account.userID), Token);
        request.AddPayloadParameter("avatar", avatarID);
        return request;
    }

    /// <summary>
    /// Sends nothing, and raises the event even when the avatar is unchanged or no profile is
    /// loaded.
    /// </summary>
    public void UpdateAvatarManually(int avatarID)
    {
        if (currentAppProfile != null) currentAppProfile.avatarID = avatarID;
        OnProfileAvatarChange(avatarID);
    }

    /// <summary>Claims the daily reward; on success the claim time is the server time and the balance is refetched.</summary>
    public APIRequest<RewardStatus> ClaimDailyReward() => Reward(CloudUrls.ClaimDailyReward(cloud.CurrentApp), t => t.claimedDailyRewardOn = NetworkTime.ServerTime);

    public APIRequest<RewardStatus> ClaimVideoReward() => Reward(CloudUrls.ClaimVideoReward(cloud.CurrentApp), t => t.lastWatchedAd = NetworkTime.ServerTime);

    /// <summary>
    /// Only asks: unlike the claims, it neither stamps a time nor refreshes the balance.
    /// </summary>
    public APIRequest<RewardStatus> CheckVideoReward() => cloud.Get<RewardStatus>(CloudUrls.CheckVideoReward(cloud.CurrentApp), Token);

    /// <summary>
    /// Shared path of both claims; mark writes the claim time into the field that belongs to the
    /// reward.
    /// </summary>
    APIRequest<RewardStatus> Reward(string path, Action<Timings> mark)
    {
        var request = cloud.Get<RewardStatus>(path, Token);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess || currentAppProfile == null) return;
            mark(currentAppProfile.timings ??= new Timings());
            // The new balance comes with this second request, so it is not yet in the profile when
            // the claim itself completes; OnProfileUpdated tells when it is.
            RefreshProfile(ProfileFlags.Balance);
        });
        return request;
    }
}
