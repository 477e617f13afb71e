using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The start payload of a single venue: "user_ids", "venue" (the venue's short address) and "seed", in this order.
/// Seed -1 only validates the entry cost.
/// </summary>
public class StartVenueData
{
    /// <param name="venuePath">The venue's path ("api/zelvo/venue/12/"); it is sent with a "/" in front.</param>
    public StartVenueData(IVenue venue, string venuePath, int seed, int[] userIDs)
    {
        _ = venue;
        this.userIDs = new List<int>(userIDs);
        venueShortUrl = "/" + venuePath;
        this.seed = seed;
    }

    [JsonProperty("user_ids", Order = 1)] public List<int> userIDs { get; }
    [JsonProperty("venue", Order = 2)] public string venueShortUrl { get; }
    [JsonProperty("seed", Order = 3)] public int seed { get; }
}

/// <summary>The reply to a venue start or an entry-cost validation.</summary>
public class StartVenueResponse
{
    [JsonProperty("status")] public string? status { get; set; }

    /// <summary>The accounts whose entry was refused; none when the reply names none.</summary>
    [JsonProperty("failed_users")] public List<int>? failedUserIDs { get; set; }

    /// <summary>Exactly "OK".</summary>
    [JsonIgnore] public bool isSuccess => status == "OK";
}
