/*
 * Builds the backend paths that contain the app's name, from store and missions to venues, clubs
 * and seasons. Each method hands a template to GetAPI, which puts the lower-case app name at {0}
 * and up to two ids at {1} and {2}. The methods only build strings: they send nothing, keep no
 * state and do not check ids. An id that a template needs must be passed on, since GetAPI defaults
 * a missing one to 0 without an error.
 */
using System.Globalization;

namespace Morvel;

public static partial class CloudUrls
{
    /// <summary>
    /// For App.Zelvo this gives "api/zelvo/constants/"; App.Undefined does not throw but gives
    /// "api/undefined/constants/".
    /// </summary>
    public static string Constants(App app) => GetAPI(app, "api/{0}/constants/");
    public static string ServerConstants(App app) => GetAPI(app, "api/{0}/server-constants/");
    public static string StoreGemToCoin(App app) => GetAPI(app, "api/{0}/gemtocoin/");
    public static string StoreConvertGemsToCoins(App app) => GetAPI(app, "api/{0}/convert-gem-to-coin/");
    public static string StoreRefund(App app) => GetAPI(app, "api/{0}/refund-backgrounds/");
    /// <summary>
    /// The app's name appears twice, as a segment and as a prefix: "api/zelvo/zelvo-purchase/".
    /// Some templates join the prefix with a hyphen, as here, others without one, as in Profile.
    /// </summary>
    public static string Purchase(App app) => GetAPI(app, "api/{0}/{0}-purchase/");
    public static string Product(App app) => GetAPI(app, "api/{0}/{0}-product/");
    public static string Profile(App app) => GetAPI(app, "api/v2/{0}/{0}profile/");
    /// <summary>
    /// For Zelvo and user 42 the result is "api/v2/zelvo/zelvoprofile/42/".
    /// </summary>
    public static string ProfileByUserID(App app, long userID) => GetAPI(app, "api/v2/{0}/{0}profile/{1}/", userID);
    public static string Challenge(App app) => GetAPI(app, "api/{0}/challenge/");
    public static string UserChallenge(App app) => GetAPI(app, "api/{0}/{0}challenge/");
    /// <summary>
    /// Extends the path of the overload without an id by one segment; challenge 5 gives
    /// "api/zelvo/zelvochallenge/5/".
    /// </summary>
    public static string UserChallenge(App app, long challengeId) => GetAPI(app, "api/{0}/{0}challenge/{1}/", challengeId);
    public static string Missions(App app) => GetAPI(app, "api/{0}/mission/");
    public static string AvailableMissionSets(App app) => GetAPI(app, "api/{0}/userset/available/");
    public static string SelectMissionSet(App app) => GetAPI(app, "api/{0}/userset/select/");
    /// <summary>
    /// The user's id is part of this path, while the available and select paths of mission sets
    /// carry none.
    /// </summary>
    public static string CurrentMissionSet(App app, long userID) => GetAPI(app, "api/{0}/userset/current/{1}/", userID);
    public static string SkipMission(App app) => GetAPI(app, "api/{0}/skip-mission/");
    public static string IncrementMissionProgress(App app) => GetAPI(app, "api/{0}/mission-progress/");
    public static string CollectMissionReward(App app) => GetAPI(app, "api/{0}/collect-mission-rewards/");
    public static string CollectMissionSetReward(App app) => GetAPI(app, "api/{0}/collect-set-rewards/");
    public static string RegenerateMissions(App app) => GetAPI(app, "api/{0}/userset/regenerate/");
    public static string Venue(App app) => GetAPI(app, "api/{0}/venue/");
    public static string VenueByID(App app, long venueID) => GetAPI(app, "api/{0}/venue/{1}/", venueID);
    public static string ValidateVenueStart(App app) => GetAPI(app, "api/{0}/validate-cost/");
    public static string VenueStart(App app) => GetAPI(app, "api/{0}/start-game-v2/");
    public static string VenueEnd(App app) => GetAPI(app, "api/{0}/end-game-v2/");
    /// <summary>
    /// The multi-venue paths extend "start-game/" and "end-game/", not the "-v2" paths of
    /// VenueStart and VenueEnd.
    /// </summary>
    public static string VenueStartMulti(App app) => GetAPI(app, "api/{0}/start-game/multi-venue/");
    public static string VenueEndMulti(App app) => GetAPI(app, "api/{0}/end-game/multi-venue/");
    public static string LatestGameReward(App app) => GetAPI(app, "api/{0}/game-rewards/latest/");

    /// <summary>Formatted twice: the venue's id first (the doubled braces becoming single), then the app.</summary>
    public static string WinStreakContinue(App app, long venueID) =>
        GetAPI(app, string.Format(CultureInfo.InvariantCulture, "api/{{0}}/{{0}}streakleaderboard/{0}/continue-streak/", venueID));

    /// <summary>
    /// Formatted twice, like WinStreakContinue. For Zelvo and venue 7 the first pass gives
    /// "api/{0}/{0}streakleaderboard/7/claim-reward/", and GetAPI then gives
    /// "api/zelvo/zelvostreakleaderboard/7/claim-reward/". With single braces the first pass would
    /// put the venue's id where the app's name belongs.
    /// </summary>
    public static string WinStreakClaimReward(App app, long venueID) =>
        GetAPI(app, string.Format(CultureInfo.InvariantCulture, "api/{{0}}/{{0}}streakleaderboard/{0}/claim-reward/", venueID));

    public static string MiniGameStart(App app) => GetAPI(app, "api/{0}/start-mini-game/");
    public static string MiniGameEnd(App app) => GetAPI(app, "api/{0}/end-mini-game/");
    public static string MiniGameByID(App app, long ID) => GetAPI(app, "api/{0}/minigame/{1}/", ID);
    /// <summary>
    /// Fixes the mini game's id at 1, so it equals MiniGameByID(app, 1).
    /// </summary>
    public static string MiniGame_MiniZelvo(App app) => GetAPI(app, "api/{0}/minigame/1/");
    public static string IncrementStatistics(App app) => GetAPI(app, "api/{0}/increment-statistics/");
    /// <summary>
    /// The bare leaderboard path; the overload that takes a type and a scope chooses among more
    /// specific ones.
    /// </summary>
    public static string Leaderboard(App app) => GetAPI(app, "api/{0}/{0}leaderboard/");
    /// <summary>
    /// The same path as LeaderboardVenue returns for the Friends scope, so a change here must be
    /// made there too.
    /// </summary>
    public static string LeaderboardFriends(App app) => GetAPI(app, "api/{0}/{0}leaderboard/friends/");
    /// <summary>
    /// LeaderboardVenue returns this path for both Daily and Weekly.
    /// </summary>
    public static string LeaderboardTopScore(App app) => GetAPI(app, "api/{0}/{0}leaderboard/top-score/");
    public static string LeaderboardLastScore(App app) => GetAPI(app, "api/{0}/{0}leaderboard/last-score/");
    public static string LeaderboardGlobalScore(App app) => GetAPI(app, "api/{0}/global-score/");
    /// <summary>
    /// Differs from LeaderboardWinStreakNonCached only by the closing "top-score/" segment.
    /// </summary>
    public static string LeaderboardWinStreak(App app) => GetAPI(app, "api/{0}/{0}streakleaderboard/top-score/");
    public static string LeaderboardWinStreakNonCached(App app) => GetAPI(app, "api/{0}/{0}streakleaderboard/");
    /// <summary>
    /// Lies under the season leaderboard, not under "vendaro/" like most of the club paths.
    /// </summary>
    public static string LeaderboardVendaroTopScore(App app) => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/vendaros/");
    public static string ClaimDailyReward(App app) => GetAPI(app, "api/{0}/claim-daily-reward/");
    public static string CheckVideoReward(App app) => GetAPI(app, "api/{0}/check-video-reward/");
    public static string ClaimVideoReward(App app) => GetAPI(app, "api/{0}/claim-video-reward/");
    public static string Levels(App app) => GetAPI(app, "api/{0}/level/");
    public static string Vendaros(App app) => GetAPI(app, "api/{0}/vendaro/");
    /// <summary>
    /// The word "discover" stands where VendaroByID puts an id; ids are written as decimal numbers,
    /// so the two paths cannot coincide.
    /// </summary>
    public static string VendarosDiscover(App app) => GetAPI(app, "api/{0}/vendaro/discover/");
    public static string VendaroMembers(App app, long vendaroID) => GetAPI(app, "api/{0}/vendaro/{1}/members/", vendaroID);
    public static string VendaroPendingMemberships(App app) => GetAPI(app, "api/{0}/vendaro/pending-memberships/");
    public static string VendaroRoles(App app) => GetAPI(app, "api/{0}/vendarorole/");
    public static string VendaroMessages(App app) => GetAPI(app, "api/{0}/vendaro-messages/");
    public static string VendaroMessageTypes(App app) => GetAPI(app, "api/{0}/vendaro-message-type/");
    public static string VendaroMessageTypeByID(App app, long id) => GetAPI(app, "api/{0}/vendaro-message-type/{1}/", id);
    /// <summary>
    /// Acts on one message, with its id between the collection and the action: message 9 gives
    /// "api/zelvo/vendaro-messages/9/process_action/".
    /// </summary>
    public static string VendaroProcessMessageAction(App app, long messageID) => GetAPI(app, "api/{0}/vendaro-messages/{1}/process_action/", messageID);
    public static string VendaroByID(App app, long id) => GetAPI(app, "api/{0}/vendaro/{1}/", id);
    public static string LeaveVendaro(App app) => GetAPI(app, "api/{0}/vendaro/leave/");
    /// <summary>
    /// Returns the same path as LeaveVendaro; neither names a club.
    /// </summary>
    public static string LeaveCurrentVendaro(App app) => GetAPI(app, "api/{0}/vendaro/leave/");
    public static string KickVendaroMember(App app) => GetAPI(app, "api/{0}/vendaro/kick/");
    public static string InviteVendaroUser(App app) => GetAPI(app, "api/{0}/vendaro/invite/");
    public static string RequestJoinVendaro(App app) => GetAPI(app, "api/{0}/vendaro/request/");
    /// <summary>
    /// The club's id fills {1} and the user's {2}. Both are long, so swapped arguments would
    /// compile and address another membership: club 3 and user 42 give
    /// "vendaro/3/members/42/accept/".
    /// </summary>
    public static string AcceptVendaroMember(App app, long vendaroID, long userID) => GetAPI(app, "api/{0}/vendaro/{1}/members/{2}/accept/", vendaroID, userID);
    public static string RejectVendaroMember(App app, long vendaroID, long userID) => GetAPI(app, "api/{0}/vendaro/{1}/members/{2}/reject/", vendaroID, userID);
    public static string CancelVendaroMemberInvite(App app, long vendaroID, long userID) => GetAPI(app, "api/{0}/vendaro/{1}/members/{2}/cancel/", vendaroID, userID);
    public static string SetVendaroMemberRole(App app, long vendaroID, long userID) => GetAPI(app, "api/{0}/vendaro/{1}/members/{2}/set_role/", vendaroID, userID);
    public static string Seasons(App app) => GetAPI(app, "api/{0}/season/");

    /// <summary>One season; the one path without a closing "/".</summary>
    public static string Season(App app, long seasonID) => GetAPI(app, "api/{0}/season/{1}", seasonID);

    /// <summary>
    /// The same path that LeaderboardSeason returns for Global and Local.
    /// </summary>
    public static string SeasonTopScores(App app) => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/");
    public static string ResolveSeasonRewards(App app) => GetAPI(app, "api/{0}/seasons/resolve-rewards/");
    public static string ActivateRank(App app) => GetAPI(app, "api/{0}/seasons/activate-rank/");
    public static string Ranks(App app) => GetAPI(app, "api/{0}/rank/");
}
