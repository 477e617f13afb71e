using Newtonsoft.Json;

namespace Morvel;

/// <summary>A user's account as lists of other players carry it. A new account counts as a guest until the backend says otherwise.</summary>
public class ThinAccount : IThinAccount
{
    [JsonProperty("id")] public int userID { get; set; }
    [JsonProperty("is_active")] public bool isActive { get; set; }
    [JsonProperty("username")] public string userName { get; set; } = null!;
    [JsonProperty("is_guest")] public bool isGuest { get; set; } = true;
    [JsonProperty("country")] public string? country { get; set; }

    /// <summary>"Guest-{id}" for a guest, else the user name.</summary>
    [JsonIgnore] public string friendlyUserName => isGuest ? Utilities.MakeGuestName(userID) : userName;
}

/// <summary>A user's full account, with the token that authorises the user's backend calls.</summary>
public class Account : ThinAccount, IAccount
{
    /// <summary>Set by the account service after sign-in.</summary>
    [JsonProperty("authToken")] public string? authToken { get; set; }
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("email")] public string? email { get; set; }
    [JsonProperty("is_superuser")] public bool isSuperUser { get; set; }
}
