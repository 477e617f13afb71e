using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The player's profile. The game derives its own profile type from it with the statistics. The club arrives in
/// the "vendaro" key: it is put into the shared club cache and the profile keeps only its id, so every read sees
/// the cache's latest copy.
/// </summary>
public class Profile : IProfile
{
    public Profile()
    {
    }

    /// <summary>A local guest profile for <paramref name="userName"/>, with a fresh rank.</summary>
    public Profile(string userName)
    {
        userAcc = new Account { isGuest = true, isActive = true, userName = userName };
        _rankInfo = new RankInfo();
    }

    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("user")] public Account? userAcc { get; set; }
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("old_rank_info")] public RankInfo? oldRankInfo { get; set; }
    [JsonProperty("best_rank_info")] RankInfo? _bestRankInfo { get; set; }
    [JsonProperty("products")] public List<int>? products { get; set; }
    [JsonProperty("friends_count")] public int friendsCount { get; set; }
    [JsonProperty("challenges_count")] public int challengesCount { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("avatar")] public int avatarID { get; set; }
    [JsonProperty("must_resolve_season_reward")] public bool mustResolveSeasonReward { get; set; }
    [JsonProperty("level")] int _level;
    [JsonProperty("balance")] public Balance? balance { get; set; }
    [JsonProperty("timings")] public Timings? timings { get; set; }
    [JsonProperty("reports")] public Reports? reports { get; set; }
    [JsonProperty("max_level")] public int maxLevel { get; set; }
    [JsonProperty("is_vip")] public bool isVIP { get; set; }

    /// <summary>The player's club id; negative: no club.</summary>
    [JsonIgnore] public int vendaroID { get; set; } = -1;

    /// <summary>
    /// Reading: the shared club cache's current copy of the club (none until fetched, none without a club).
    /// Writing a club puts it into the cache and keeps its id; writing none clears the id.
    /// </summary>
    [JsonProperty("vendaro")]
    public Vendaro? vendaro
    {
        get => vendaroID < 0 ? null : VendaroCache.Shared.GetVendaroCachedObject(vendaroID).value;
        set
        {
            if (value == null)
            {
                vendaroID = -1;
                return;
            }
            VendaroCache.Shared.AddToCache(value);
            vendaroID = value.id;
        }
    }

    [JsonIgnore] public RankInfo rankInfo => _rankInfo ??= new RankInfo();
    [JsonIgnore] public RankInfo bestRankInfo => _bestRankInfo ?? rankInfo;
    [JsonIgnore] public bool isInVendaro => vendaro != null;

    /// <summary>The level as sent; when none was sent, the level of <see cref="xp"/>, computed once and kept.</summary>
    [JsonIgnore] public int level => LevelService.SentOrComputed(ref _level, xp);

    [JsonIgnore] public int userID => userAcc?.userID ?? 0;
    [JsonIgnore] public string userName => userAcc?.userName ?? "";
    [JsonIgnore] public string friendlyUserName => userAcc?.friendlyUserName ?? "";
    [JsonIgnore] public bool isGuest => userAcc?.isGuest ?? false;
}
