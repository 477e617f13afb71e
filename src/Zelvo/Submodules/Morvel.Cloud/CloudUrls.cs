/*
 * Holds the fixed backend paths and the formatting that the per-app and leaderboard parts of the
 * class rely on. A per-app path goes through GetAPI, which fills {0} with AppName and {1} and {2}
 * with ids; a path with an id but no app goes through WithId, where {0} is the id. Both format
 * with the invariant culture, so the result does not depend on the machine's regional settings.
 * The results are relative paths, to be joined to a base URL by the caller.
 */
using System.Globalization;

namespace Morvel;

/// <summary>
/// Every backend path the services use: fixed paths, and per-app templates whose "{0}" is the app's
/// lower-case name. Paths begin without "/" (the base URL ends with one) and end with "/", but for
/// <see cref="Season"/>.
/// </summary>
public static partial class CloudUrls
{
    /// <summary>The app a request is made for.</summary>
    public enum App
    {
        /// <summary>
        /// Not rejected by AppName, which returns "undefined", so callers must choose a real app
        /// before building a path.
        /// </summary>
        Undefined = -1,
        /// <summary>
        /// The member's name ends up in the URLs through AppName, so renaming it changes every
        /// per-app path. Being 0, it is also the value of an unset App.
        /// </summary>
        Zelvo = 0,
    }

    /// <summary>The app's name in lower case ("zelvo"), computed on every call.</summary>
    public static string AppName(App app) => app.ToString().ToLowerInvariant();

    /// <summary>The template with {0} the app's name and {1}, {2} the parameters in decimal.</summary>
    public static string GetAPI(App app, string unformattedAPI, long formatParameter1 = 0, long formatParameter2 = 0) =>
        string.Format(CultureInfo.InvariantCulture, unformattedAPI, AppName(app), formatParameter1, formatParameter2);

    /// <summary>
    /// Here {0} is the id, not the app's name, so a per-app template must go to GetAPI instead. The
    /// id is not checked: 0 or -1 is written into the path as it is.
    /// </summary>
    static string WithId(string template, long id) => string.Format(CultureInfo.InvariantCulture, template, id);

    public static readonly string AccountAuthenticate = "api/account/api-token-auth/";
    public static readonly string AccountUser = "api/account/user/";
    public static readonly string AccountUserCurrent = "api/account/user/current/";
    public static readonly string AccountUserDevice = "api/account/user-device/";
    public static readonly string AccountUserCreateGuest = "api/account/user/create-guest/";
    public static readonly string AccountForgotPassword = "api/account/forgot-password/";
    public static readonly string AccountForgotPasswordV2 = "api/account/forgot-password-v2/";
    public static readonly string AccountChangeUsername = "api/account/change-username/";
    public static readonly string AccountLogInWithPlatformAccount = "api/account/apple-connect/";
    /// <summary>
    /// Starts with "account/" and not "api/", unlike the other paths of this class.
    /// </summary>
    public static readonly string AccountLogOut = "account/logout/";
    public static readonly string AccountFriend = "api/account/friend/";
    /// <summary>
    /// The v2 friend list; FriendByID, AcceptFriend and RejectFriend build on this version of the
    /// path, not on AccountFriend.
    /// </summary>
    public static readonly string AccountFriendV2 = "api/v2/account/friend/";
    public static readonly string AdCampaigns = "api/ad/campaign/";
    public static readonly string DiscussionAnnouncement = "api/discussion/announcement/";
    public static readonly string SNSEndpoint = "api/sns/endpoint/";
    public static readonly string SNSNotification = "api/sns/notification/";
    public static readonly string InboxMessage = "api/inbox/message/";
    public static readonly string InboxMessageType = "api/inbox/messagetype/";
    public static readonly string StoreProduct = "api/v2/store/product/";
    public static readonly string StoreRewards = "api/store/reward/";
    public static readonly string GameServers = "api/extras/game-server/";
    public static readonly string FriendSearch = "api/v2/account/user/search/";
    public static readonly string AccountBlockList = "api/account/blacklist/";
    public static readonly string ReportUser = "api/guard/user-report/";
    public static readonly string ReportTypes = "api/guard/report-type/";

    public static string FriendByID(long id) => WithId("api/v2/account/friend/{0}/", id);
    /// <summary>
    /// Adds the action after the id: 42 gives "api/v2/account/friend/42/accept/".
    /// </summary>
    public static string AcceptFriend(long id) => WithId("api/v2/account/friend/{0}/accept/", id);
    public static string RejectFriend(long friendID) => WithId("api/v2/account/friend/{0}/reject/", friendID);
    public static string AccountUserByID(long userID) => WithId("api/account/user/{0}/", userID);
    public static string AccountUserConvertGuest(long userID) => WithId("api/account/user/{0}/convert/", userID);
    public static string AccountUserChangePassword(long userID) => WithId("api/account/user/{0}/set-password/", userID);
    /// <summary>
    /// Addresses the account-wide inbox; a club message has its own per-app path in
    /// VendaroProcessMessageAction.
    /// </summary>
    public static string MessageActionURLByID(long messageID) => WithId("api/inbox/message/{0}/process_action/", messageID);
}
