/*
 * Builds the JSON bodies that report a match's start and end, and models the reply to them. A
 * caller constructs a payload with the match seed, then calls AddUserData for each player, since
 * the list starts empty. Each call takes only the venue's id, so the venue object itself is not
 * serialized. The reply type turns its status text and failure lists into flags.
 */
using Newtonsoft.Json;

namespace Morvel;

/// <summary>The start payload of a match whose players came through their own venues.</summary>
public class StartMultiVenueData
{
    public sealed class UserData
    {
        [JsonProperty("user_id")] public int userID { get; set; }
        [JsonProperty("venue_id")] public int venueID { get; set; }
    }

    public StartMultiVenueData(int seed, IVenue mainVenue)
    {
        this.seed = seed;
        // The player count only presizes the list and does not cap it; a negative count becomes 0
        // because List throws on a negative capacity.
        userData = new List<UserData>(Math.Max(mainVenue.MaxPlayers, 0));
    }

    [JsonProperty("seed")] public int seed { get; }
    [JsonProperty("user_data")] public List<UserData> userData { get; }

    public void AddUserData(int userID, IVenue venue) => userData.Add(new UserData { userID = userID, venueID = venue.id });
}

/// <summary>The end payload of a match: one outcome per player, written as its number.</summary>
public class EndMultiVenueData
{
    public sealed class UserData
    {
        [JsonProperty("user_id")] public int userID { get; set; }
        [JsonProperty("venue_id")] public int venueID { get; set; }
        [JsonProperty("outcome")] public EndVenueOutcome outcome { get; set; }
    }

    public EndMultiVenueData(int seed, int maxPlayers)
    {
        this.seed = seed;
        userData = new List<UserData>(Math.Max(maxPlayers, 0));
    }

    [JsonProperty("seed")] public int seed { get; }
    [JsonProperty("user_data")] public List<UserData> userData { get; }

    public void AddUserData(int userID, IVenue venue, EndVenueOutcome outcome) =>
        userData.Add(new UserData { userID = userID, venueID = venue.id, outcome = outcome });
}

/// <summary>The reply to both multi-venue payloads.</summary>
public class MultiVenueResponse
{
    [JsonProperty("status")] public string? status { get; set; }
    [JsonProperty("failed_users")] public List<int>? failedUserIDs { get; set; }
    [JsonProperty("failed_venues")] public List<int>? failedVenues { get; set; }

    /// <summary>
    /// Exact, case-sensitive match: "ok" or a missing status gives false, and the failure lists are
    /// not consulted.
    /// </summary>
    [JsonIgnore] public bool isSuccess => status == "OK";
    /// <summary>
    /// False for a missing list as well as an empty one.
    /// </summary>
    [JsonIgnore] public bool HasFailedUsers => failedUserIDs is { Count: > 0 };
    [JsonIgnore] public bool HasFailedVenues => failedVenues is { Count: > 0 };
}
