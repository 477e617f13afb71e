/*
 * Guards backend records against losing or changing data when they are read and written again.
 * Records pairs each type with a sample document, and the one theory reads and writes it twice.
 * The two outputs must be identical, and each top-level key of the sample must appear in the
 * first. The outputs are compared with each other and not with the sample, since a record may add
 * keys for values the sample leaves out or format them differently.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

/// <summary>Every record read from a full document, written and read again gives the same document.</summary>
public sealed class RecordRoundTripTests : HostedTest
{
    /// <summary>
    /// One row per record type, with the type passed along because the theory learns it at run
    /// time. The key check looks for the names used in a row, so a property added to a record is
    /// covered by it once its key is added here. Names have to be those the record writes:
    /// ThinProfile uses "isVIP" where Friend uses "is_vip", and a name accepted in reading but
    /// written differently would be reported as lost. Nested objects are kept short, as their own
    /// keys are not looked up.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(Account), """{"id": 4, "is_active": true, "username": "ann", "is_guest": false, "country": "JO", "authToken": "t", "url": "u/4/", "email": "a@b", "is_superuser": true}""" },
        { typeof(Profile), """{"id": 2, "user": {"id": 4, "username": "ann"}, "rank_info": {"score": 3}, "old_rank_info": {"score": 1}, "products": [1, 2], "friends_count": 3, "xp": 40, "avatar": 5, "level": 2, "balance": {"gems": 3, "coins": 9}, "timings": {"last_watched_ad": "2030-01-01T10:00:00Z"}, "reports": {"current_reports": 1, "active_punishments_json": [{"a": 1}]}, "max_level": 4, "is_vip": true, "must_resolve_season_reward": true}""" },
        { typeof(ThinProfile), """{"id": 2, "rank_info": {"score": 3}, "vendaro": {"id": 5, "name": "F"}, "xp": 40, "avatar": 5, "isVIP": true, "level": 3}""" },
        { typeof(SuperThinProfile), """{"id": 2, "xp": 40, "avatar": 5, "vendaro": 7, "level": 3, "user": {"id": 4, "username": "ann"}}""" },
        { typeof(Friend), """{"id": 2, "user": {"id": 4, "username": "ann"}, "profile": {"id": 3, "xp": 1}, "status": "Pending", "is_vip": true}""" },
        { typeof(Device), """{"d_token": "p", "name": "desk", "did": "d", "n_channel": "GCM", "model": "m", "type": "Desktop", "resolution": "1280x720", "no_buttons": 3, "last_used": "2030-01-01T10:00:00", "url": "u/1/", "os": "Linux", "created_at": "2030-01-01T10:00:00", "updated_at": "2030-01-01T10:00:00"}""" },
        { typeof(BlockedUser), """{"url": "b/1/", "block": "u/3/", "block_username": "x", "avatar": 2, "blocked_at": "2030-01-01T10:00:00"}""" },
        { typeof(Vendaro), """{"id": 9, "leader_id": 3, "rank_info": {"score": 12}, "name": "F", "description": "d", "is_private": true, "auto_approve_member_requests": true, "total_wins": 7, "total_losses": 5, "emblem_json": {"frameIndex": 1}, "country": "JO", "members": [{"user_id": 3, "status": "requested"}], "member_count": 8, "products": [1]}""" },
        { typeof(VendaroRole), """{"url": "r/2/", "name": "Lead", "name_ar": "ق", "permissions": ["kick-user"], "type": 1, "is_default": true}""" },
        { typeof(VendaroScore), """{"rank": 1, "season_id": "4", "vendaro": {"id": 2}, "score": 30, "season": "s"}""" },
        { typeof(ZelvoVenue), """{"name": "v", "name_en": "V", "name_ar": "ف", "is_active": true, "url": "v/12/", "level": 3, "cost_in_coins": 50, "reward_in_coins": 90, "experience": 5, "is_ranked": true, "special_venue": true, "venue_type": "2", "special_venue_settings": {"retry_gem_cost": 2, "venue_rewards": {"3": 11}}, "special_from": "2030-01-01T10:00:00", "special_prize_1st": 9, "special_winner_1st": "u/3/", "specialWinners": [{"name": "A", "avatarID": 2}], "version": 4, "setting": {"players": 6, "score": 151}}""" },
        { typeof(Season), """{"url": "s/1/", "name": "S", "start_date": "2030-01-01T00:00:00", "end_date": "2030-03-31T00:00:00", "rewards": [{"rank_level_from": 2, "rank_level_to": 4, "coin_reward": 10, "item_reward": {"url": "p/2/", "type": "1"}}], "rank_version": 3}""" },
        { typeof(RankStructure), """{"rankVersions": {"3": {"id": 1, "version": 3, "ranks": [{"rank_level": 1, "rank_score": 0, "win_score": 20, "loss_score": -10}], "vendaro_ranks": [{"rank_level": 1}]}}}""" },
        { typeof(LeaderboardScore), """{"username": "ann", "url": "l/1/", "score": 3, "user": "u/4/", "venue": "v/2/", "country": "JO", "rank": 1, "avatar": 2, "xp": 30, "id": 4, "rank_info": {"score": 1}, "vendaro": {"id": 3}}""" },
        { typeof(FullWinStreakLeaderboardScore), """{"id": 1, "user_id": 2, "venue_id": 3, "streak": 4, "is_broken": true, "did_claim_reward": true, "max_streak": 6, "rank": 2, "achieved_at": "2030-01-01T10:00:00", "free_entry": true, "username": "ann", "avatar": 2, "is_vip": true, "xp": 9}""" },
        { typeof(UserMission), """{"id": 1, "description": "d", "description_ar": "ع", "max_progress": 3, "coin_reward": 10, "gem_reward": 1, "xp_reward": 5}""" },
        { typeof(MiniGame), """{"url": "m/1/", "name": "g", "cost_in_coins": 10, "cost_in_gems": 1, "rewards": {"coin_reward_none": 0, "coin_reward_1": 5}}""" },
        { typeof(InboxMessage), """{"from_user": "u/1/", "from_username": "a", "to_user": "u/2/", "to_username": "b", "url": "m/3/", "message_text": "hi", "message_text_ar": "ه", "type_name": "CoinGift", "app": "zelvo", "is_read": true, "is_action_processed": true, "created_at": "2030-01-01T10:00:00", "message_json": {"coins": 5, "showAsPopup": true}}""" },
        { typeof(Announcement), """{"title_en": "t", "title_ar": "ع", "message_en": "m", "message_ar": "م", "url": "a/1/", "message_url": "https://x", "marked_as_read": true, "created_at": "2030-01-01T10:00:00", "announce_from": "2030-01-01T10:00:00"}""" },
        { typeof(InHouseAdCampaign), """{"name": "n", "click_url": "c", "creative_url": "p", "starts_at": "2030-01-01T10:00:00", "ends_at": "2030-02-01T10:00:00"}""" },
        { typeof(StoreItem), """{"productDefinition": {"url": "p/3/", "type": "3", "product_id": 2, "name": "Ann", "price_in_gems": 5, "available_from": "2030-01-01T10:00:00"}, "isPurchased": true}""" },
        { typeof(StoreReward), """{"url": "r/5/", "name": "n", "coins": 5, "gems": 1, "app": "zelvo"}""" },
        { typeof(GemToCoinConversion), """{"gem_amount": 1, "coin_amount": 100, "id": 3}""" },
        { typeof(Constants), """{"USER_MAX_XP": 900, "USER_DAILY_REWARD_AMOUNT": 50, "VENDARO_COST": 100, "VERSION_VENUES": 3, "VERSION_PRODUCTS": 4, "VERSION_LEVELS": 2, "VERSION_GEM_TO_COIN": 1}""" },
        { typeof(StartVenueResponse), """{"status": "OK", "failed_users": [3]}""" },
        { typeof(MultiVenueResponse), """{"status": "OK", "failed_users": [3], "failed_venues": [4]}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_round_trips_through_json(Type type, string json)
    {
        var now = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // Fixes the clock before the first read. A value that depends on the current time would
        // otherwise be able to differ between the two passes and fail the comparison for no real
        // reason.
        TestHost.Host.Clock.LocalNow = () => now;
        // The first pass brings the sample into the record's own form: its key order, its number
        // and date formats, and its defaults. The settings are the ones BackendJson uses, so
        // converters and naming rules apply as they do for real replies.
        var first = BackendJson.Write(Newtonsoft.Json.JsonConvert.DeserializeObject(json, type, BackendJson.Settings));
        // Starts from the first output and not from the sample, so that it tests whether the
        // record can read what it wrote itself.
        var second = BackendJson.Write(Newtonsoft.Json.JsonConvert.DeserializeObject(first, type, BackendJson.Settings));
        // A plain text comparison, so key order and formatting count as well as values, at any
        // depth. A value that is written in a form the reader does not understand shows up here,
        // because the second output then has a default in its place.
        Assert.Equal(first, second);
        // Equal outputs are not enough: a key ignored in the first read would be missing from both
        // and go unnoticed. Comparing with the sample's keys catches that. Both sides are parsed,
        // so the order of the keys does not matter for this step.
        var source = JObject.Parse(json);
        var written = JObject.Parse(first);
        // Looks at names and not at values, because dates and numbers may be written differently
        // from the sample. The && binds tighter than the ||, so the exception holds for "url" on
        // GemToCoinConversion alone. A failure names the record and the lost key, since one theory
        // serves all the types.
        foreach (var property in source.Properties())
            Assert.True(written.ContainsKey(property.Name) || property.Name == "url" && type == typeof(GemToCoinConversion), $"{type.Name} lost \"{property.Name}\"");
    }
}
