/*
 * Gives the club routes one object for what they share: the stores, the values in force now, the
 * permission test and the JSON shapes of clubs, members and messages. The JSON methods only
 * reshape rows already loaded, so a caller fetches the season, the club and any members first and
 * passes them in. ClubOfAsync shows the whole path, from a player's membership through the season
 * to the club record. This class caches nothing itself: season, limit and cost are asked for again
 * at each call.
 */
using System.Globalization;
using System.Text.Json;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Seasons;

namespace Zelvo.Backend.Clubs;

/// <summary>
/// What every club route needs: the stores, the caller's membership with its permissions, the current season
/// (the club and member ranks), the member limit and the club's cost from the constants, and the records as the
/// client reads them.
/// </summary>
public sealed class ClubKit(
    ClubStore clubs, ClubMembers members, ClubMessages messages, ClubMembershipStore memberships, SeasonCalendar seasons,
    ConstantsStore constants, ProfileStore profiles, UserStore users, Store.ProductOwnership ownership, Links links)
{
    public const string ClubsPath = "api/zelvo/vendaro/";
    public const string RolesPath = "api/zelvo/vendarorole/";
    public const string MessagesPath = "api/zelvo/vendaro-messages/";

    public ClubStore Clubs { get; } = clubs;
    public ClubMembers Members { get; } = members;
    public ClubMessages Messages { get; } = messages;
    public ProfileStore Profiles { get; } = profiles;
    public UserStore Users { get; } = users;

    /// <summary>The store's record of who owns which item; a club's items are among them.</summary>
    public Store.ProductOwnership Ownership { get; } = ownership;

    /// <summary>
    /// Picks the season running at this moment. Work that needs it twice should ask once and pass
    /// it on, or a season change in between would mix two seasons.
    /// </summary>
    public async Task<long> SeasonAsync() => (await seasons.CurrentAsync(Clock.NowMs())).Id;

    /// <summary>
    /// The result is at least 1: a constant of 0 or -5 still gives 1.
    /// </summary>
    public async Task<long> MemberLimitAsync() => Math.Max(1, await constants.GetAsync("VENDARO_PLAYER_LIMIT"));

    public Task<long> CostAsync() => constants.GetAsync("VENDARO_COST");

    /// <summary>The caller's accepted membership, or none.</summary>
    public Task<ClubMembership?> MembershipAsync(long userId) => memberships.FindAsync(userId);

    /// <summary>Whether the membership is of that club and its role holds the permission.</summary>
    public static bool May(ClubMembership? membership, long clubId, string permission) =>
        membership != null && membership.VendaroId == clubId && membership.Permissions.Contains(permission);

    /// <summary>
    /// The season is written into rank_info as given, so it must be the one the club's score was
    /// read for. Null members or products leave their key out, while an empty list appears as an
    /// empty array.
    /// </summary>
    public Dictionary<string, object?> ClubJson(ClubRow club, HttpRequest request, long season, IReadOnlyList<MemberRow>? members = null,
        IReadOnlyList<long>? products = null)
    {
        var json = new Dictionary<string, object?>
        {
            ["id"] = club.Id,
            ["url"] = links.Record(request, ClubsPath, club.Id),
            ["leader_id"] = club.LeaderId,
            ["name"] = club.Name,
            ["description"] = club.Description,
            ["is_private"] = club.IsPrivate != 0,
            ["auto_approve_member_requests"] = club.AutoApprove != 0,
            ["total_wins"] = club.TotalWins,
            ["total_losses"] = club.TotalLosses,
            ["emblem_json"] = ClubEmblem.Json(club.EmblemJson),
            ["country"] = club.Country,
            ["member_count"] = club.MemberCount,
            ["rank_info"] = Rank(club.Score, club.RankLevel, season),
        };
        if (members != null) json["members"] = members.Select(MemberJson).ToList();
        if (products != null) json["products"] = products;
        return json;
    }

    /// <summary>
    /// Unlike a club, a member row carries its own season, so none is passed in.
    /// </summary>
    public Dictionary<string, object?> MemberJson(MemberRow member) => new()
    {
        ["member_id"] = member.Id,
        ["user_id"] = member.UserId,
        ["vendaro_id"] = member.VendaroId,
        ["username"] = member.Username,
        ["avatar_id"] = member.Avatar,
        ["is_vip"] = member.IsVip != 0,
        ["rank_info"] = Rank(member.Score, member.RankLevel, member.SeasonId),
        ["xp"] = member.Xp,
        ["role_id"] = member.RoleId,
        ["status"] = member.Status,
    };

    public Dictionary<string, object?> MessageJson(ClubMessageRow row, HttpRequest request)
    {
        object? actions;
        // The stored text is parsed so that it nests in the reply as JSON and not as a quoted
        // string. Text that does not parse, an empty one included, becomes an empty object, so it
        // does not make the whole reply fail.
        try { actions = JsonSerializer.Deserialize<JsonElement>(row.MessageActions); }
        catch (JsonException) { actions = new Dictionary<string, object>(); }
        return new Dictionary<string, object?>
        {
            ["id"] = row.Id,
            ["url"] = links.Record(request, MessagesPath, row.Id),
            ["type"] = row.Type,
            ["from_user"] = Player(row.FromUserId, row.FromUsername, row.FromXp, row.FromAvatar, row.VendaroId, request),
            ["to_user"] = Player(row.ToUserId, row.ToUsername, row.ToXp, row.ToAvatar, row.VendaroId, request),
            ["vendaro"] = row.VendaroId,
            ["message_actions"] = actions,
            ["message_text"] = row.MessageText,
            ["is_read"] = false,
            ["created_at"] = Clock.Iso(row.CreatedAt),
        };
    }

    /// <summary>
    /// A message without a sender or receiver gets null on that side. The club is the message's
    /// own, so both sides show the same one, and a missing name becomes an empty text.
    /// </summary>
    Dictionary<string, object?>? Player(long? id, string? name, long xp, long avatar, long clubId, HttpRequest request) =>
        id is not { } userId ? null : new Dictionary<string, object?>
        {
            ["id"] = userId,
            ["xp"] = xp,
            ["avatar"] = avatar,
            ["vendaro"] = clubId,
            ["user"] = new Dictionary<string, object?>
            {
                ["id"] = userId,
                ["url"] = links.Record(request, UserJson.CollectionPath, userId),
                ["username"] = name ?? "",
                ["is_guest"] = false,
                ["is_active"] = true,
            },
        };

    static Dictionary<string, object> Rank(long score, long level, long season) =>
        new() { ["score"] = score, ["rank_level"] = level, ["season_id"] = season };

    /// <summary>The club of a player as profiles carry it ("vendaro"), without members; none without a club.</summary>
    public async Task<Dictionary<string, object?>?> ClubOfAsync(long userId, HttpRequest request)
    {
        // Null has two causes: no accepted membership, or a club that is not found. The season is
        // fetched only for members and serves both the lookup and the JSON, so score and season id
        // belong together.
        if (await MembershipAsync(userId) is not { } membership) return null;
        var season = await SeasonAsync();
        return await Clubs.FindAsync(membership.VendaroId, season) is { } club ? ClubJson(club, request, season) : null;
    }

    public string RoleUrl(HttpRequest request, long roleId) => links.Record(request, RolesPath, roleId);

    /// <summary>
    /// The digits do not depend on the server's culture: 1200 gives "1200", without a group
    /// separator.
    /// </summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
