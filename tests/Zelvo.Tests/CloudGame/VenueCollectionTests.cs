/*
 * Checks how a venue collection splits venues into standard and special ones, and how it appends,
 * looks up and serializes them. No backend is involved: V makes small venues from JSON, and each
 * test builds its collection with FromVenues.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.CloudGame;

public sealed class VenueCollectionTests : HostedTest
{
    /// <summary>
    /// The venue's id is taken from the number in its url, so V(5) gives id 5.
    /// </summary>
    static ZelvoVenue V(int id, bool special = false) =>
        BackendJson.Read<ZelvoVenue>($$"""{"url": "v/{{id}}/", "special_venue": {{(special ? "true" : "false")}}}""")!;

    [Fact]
    public void A_page_without_special_venues_gives_an_empty_special_list_and_all_venues_equal_the_standard_ones()
    {
        var c = VenueCollection<ZelvoVenue>.FromVenues([V(1), V(2)]);
        Assert.Empty(c.SpecialVenues);
        Assert.Equal([1, 2], c.AllVenues.Select(v => v.id));
    }

    [Fact]
    public void A_second_list_is_appended_by_kind_and_all_venues_are_rebuilt()
    {
        var c = VenueCollection<ZelvoVenue>.FromVenues([V(1), V(5, true)]);
        Assert.Equal([1, 5], c.AllVenues.Select(v => v.id));
        c.AppendVenues([V(6, true), V(2), V(1)]);
        // Appending keeps duplicates: venue 1 is listed twice, in order of arrival.
        Assert.Equal([1, 2, 1], c.StandardVenues.Select(v => v.id));
        Assert.Equal([5, 6], c.SpecialVenues.Select(v => v.id));
        // Standard venues come first, then special ones, whatever the order in which they were
        // added.
        Assert.Equal([1, 2, 1, 5, 6], c.AllVenues.Select(v => v.id));
    }

    [Fact]
    public void Looking_up_an_id_prefers_the_standard_venue()
    {
        var standard = V(3);
        // The special venue with the same id comes first in the input, so the standard one is not
        // found merely by position.
        var c = VenueCollection<ZelvoVenue>.FromVenues([V(3, true), standard]);
        Assert.Same(standard, c.GetVenue(3));
        Assert.Null(c.GetVenue(4));
    }

    [Fact]
    public void The_collection_round_trips_through_its_cache_file_form_and_is_seen_through_both_interfaces()
    {
        var c = VenueCollection<ZelvoVenue>.FromVenues([V(1), V(5, true)]);
        var json = BackendJson.Write(c);
        Assert.StartsWith("{\"StandardVenues\":[", json);
        var back = BackendJson.Read<VenueCollection<ZelvoVenue>>(json)!;
        Assert.Equal([1, 5], back.AllVenues.Select(v => v.id));
        // The same object serves both interfaces through covariance, with no copy.
        IVenueCollection<IVenue> asVenues = back;
        IVenueCollection<IServerVenue> asServerVenues = back;
        Assert.Equal(asVenues.AllVenues!.Length, asServerVenues.AllVenues!.Length);
    }
}
