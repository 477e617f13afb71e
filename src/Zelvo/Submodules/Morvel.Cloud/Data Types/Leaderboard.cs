using Newtonsoft.Json;

namespace Morvel;

/// <summary>An ordered list of leaderboard entries.</summary>
public class Leaderboard : List<LeaderboardScore>
{
    public Leaderboard()
    {
    }

    public Leaderboard(IEnumerable<LeaderboardScore> scores) : base(scores)
    {
    }
}

/// <summary>
/// A leaderboard entry. Boards whose entries are REST objects carry a "url" and name the player by "user"; other
/// boards name the player by "id". A guest's name is shown as "Guest-{id}".
/// </summary>
public class LeaderboardScore : IUserProfile
{
    [JsonProperty("username")] public string userName { get; set; } = null!;
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("score")] public int score { get; set; }
    [JsonProperty("user")] public string? userUrl { get; set; }
    [JsonProperty("venue")] public string? venueUrl { get; set; }
    [JsonProperty("country")] public string? country { get; set; }
    [JsonProperty("rank")] public int rank { get; set; }
    [JsonProperty("avatar")] public int avatarID { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("id")] public int _userID { get; set; }
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("vendaro")] public Vendaro? vendaro { get; set; }

    /// <summary>Always false on entries read from the backend.</summary>
    [JsonIgnore] public bool isVIP { get; set; }

    [JsonIgnore] public int userID => url != null ? Utilities.IdFromUrl(userUrl) : _userID;
    [JsonIgnore] public int profileID => userID;
    [JsonIgnore] public bool isGuest => Utilities.isGuest(userName);
    [JsonIgnore] public string friendlyUserName => Utilities.MakeFriendlyUserName(userName, userID);
    [JsonIgnore] public RankInfo rankInfo => _rankInfo ??= new RankInfo();
    [JsonIgnore] public int level => LevelService.LevelOf(xp);
    [JsonIgnore] public bool isInVendaro => vendaro != null;

    public bool IsOwner(IThinAccount account) => userID == account.userID;
}
