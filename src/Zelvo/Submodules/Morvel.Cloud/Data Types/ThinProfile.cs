using Newtonsoft.Json;

namespace Morvel;

/// <summary>Another player's profile as friend lists and search results carry it; the club is held in the record.</summary>
public class ThinProfile : IThinProfile, IEquatable<ThinProfile>
{
    [JsonProperty("id")] public int profileID { get; set; }
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("vendaro")] public Vendaro? vendaro { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("avatar")] public int avatarID { get; set; }
    [JsonProperty("isVIP")] public bool isVIP { get; set; }
    [JsonProperty("level")] int _level;

    [JsonIgnore] public RankInfo rankInfo => _rankInfo ??= new RankInfo();
    [JsonIgnore] public bool isInVendaro => vendaro != null;

    /// <summary>The level as sent; when none was sent, the level of <see cref="xp"/>, computed once and kept.</summary>
    [JsonIgnore] public int level => LevelService.SentOrComputed(ref _level, xp);

    /// <summary>Equal when the other is present with the same profile id and experience.</summary>
    public bool Equals(ThinProfile? other) => other is not null && profileID == other.profileID && xp == other.xp;

    public override bool Equals(object? obj) => Equals(obj as ThinProfile);

    public override int GetHashCode() => HashCode.Combine(profileID, xp);
}

/// <summary>The sender or receiver of a club activity message.</summary>
public class SuperThinProfile : ISuperThinProfile
{
    [JsonProperty("id")] public int profileID { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("avatar")] public int avatarID { get; set; }
    [JsonProperty("vendaro")] public int vendaroID { get; set; }
    [JsonProperty("level")] public int level { get; set; }
    [JsonProperty("user")] public ThinAccount? user { get; set; }

    [JsonIgnore] public int userID => user?.userID ?? 0;
    [JsonIgnore] public string userName => user?.userName ?? "";
    [JsonIgnore] public string friendlyUserName => user?.friendlyUserName ?? "";
}
