using Newtonsoft.Json;

namespace Morvel;

public enum FriendStatus
{
    Accepted = 0,
    Waiting = 1,
    Pending = 2,
    NotFriends = 3,
}

/// <summary>One entry of the friend list. A friend is never a guest, but a guest friend's name is still shown as a guest name.</summary>
public class Friend : IFriend
{
    [JsonProperty("id")] public int friendID { get; set; }
    [JsonProperty("user")] public Account? user { get; set; }
    [JsonProperty("profile")] public ThinProfile? profile { get; set; }
    [JsonProperty("status")] string? _status;
    [JsonProperty("is_vip")] public bool isVIP { get; set; }

    /// <summary>
    /// Reading: absent or empty is <see cref="FriendStatus.NotFriends"/>, otherwise the name matched ignoring case.
    /// A text that names no status also reads <see cref="FriendStatus.NotFriends"/>, with a warning, so one odd
    /// entry does not fail the whole friend list. Writing stores the status's name.
    /// </summary>
    [JsonIgnore]
    public FriendStatus status
    {
        get
        {
            if (string.IsNullOrEmpty(_status)) return FriendStatus.NotFriends;
            if (Enum.TryParse<FriendStatus>(_status, true, out var parsed) && Enum.IsDefined(parsed) && !char.IsAsciiDigit(_status[0]))
                return parsed;
            Log.Warning("Friend entry {0} has an unknown status '{1}'; it is shown as not a friend.", friendID, _status);
            return FriendStatus.NotFriends;
        }
        set => _status = value.ToString();
    }

    [JsonIgnore] public bool isGuest => false;
    [JsonIgnore] public int userID => user?.userID ?? 0;
    [JsonIgnore] public string userName => user?.userName ?? "";
    [JsonIgnore] public string friendlyUserName => user?.friendlyUserName ?? "";
    [JsonIgnore] public RankInfo rankInfo => (profile ??= new ThinProfile()).rankInfo;
    [JsonIgnore] public Vendaro? vendaro => profile?.vendaro;
    [JsonIgnore] public int xp => profile?.xp ?? 0;
    [JsonIgnore] public int avatarID => profile?.avatarID ?? 0;
    /// <summary>The profile's level; an entry sent without a profile has the level of no experience.</summary>
    [JsonIgnore] public int level => (profile ??= new ThinProfile()).level;
    [JsonIgnore] public bool isInVendaro => profile?.vendaro != null;
}
