using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// The venue list as the venue service holds it; in the cache file a JSON object with "StandardVenues" and
/// "SpecialVenues". It is seen as a collection of <see cref="IVenue"/> or of <see cref="IServerVenue"/>.
/// </summary>
public class VenueCollection<TVenue> : IVenueCollection<TVenue> where TVenue : Venue
{
    [JsonConstructor]
    public VenueCollection(TVenue[]? standardVenues, TVenue[]? specialVenues)
    {
        StandardVenues = standardVenues ?? [];
        SpecialVenues = specialVenues ?? [];
    }

    [JsonProperty("StandardVenues")] public TVenue[] StandardVenues { get; private set; }
    [JsonProperty("SpecialVenues")] public TVenue[] SpecialVenues { get; private set; }

    [JsonIgnore] TVenue[]? _allVenues;

    [JsonIgnore] public TVenue[] AllVenues => _allVenues ??= [.. StandardVenues, .. SpecialVenues];

    /// <summary>The venues of one page split by their special flag, in page order.</summary>
    public static VenueCollection<TVenue> FromVenues(IReadOnlyCollection<TVenue> venues) =>
        new(venues.Where(v => !v.isSpecialVenue).ToArray(), venues.Where(v => v.isSpecialVenue).ToArray());

    /// <summary>Appends venues of a second list after those held, by their special flag; venues are not compared.</summary>
    public void AppendVenues(IReadOnlyCollection<TVenue> venues)
    {
        if (venues.Count == 0) return;
        StandardVenues = [.. StandardVenues, .. venues.Where(v => !v.isSpecialVenue)];
        SpecialVenues = [.. SpecialVenues, .. venues.Where(v => v.isSpecialVenue)];
        _allVenues = null;
    }

    /// <summary>The first standard venue with that id, else the first special one, else none.</summary>
    public TVenue? GetVenue(int venueID) =>
        StandardVenues.FirstOrDefault(v => v.id == venueID) ?? SpecialVenues.FirstOrDefault(v => v.id == venueID);
}
