/*
 * Checks the static decisions of VenueListing without building a view. V turns a short text into a
 * venue and stores that text as its name, so inputs and expected results are written in the same
 * notation and compared as strings. VenuesViewTests uses V as well, so a change to the notation
 * reaches both classes.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;

namespace Zelvo.Tests.Venues;

/// <summary>The venues view's decisions as tables: the mode, the active venue, the score tabs, the entry checks, the refusal popups.</summary>
public class VenueListingTests
{
    /// <summary>A venue written "r3/100@51#7": ranked (r) or friendly (f), level 3, 100 coins (g for gems), score 51, id 7.</summary>
    internal static ZelvoVenue V(string text)
    {
        var ranked = text[0] == 'r';
        // "r3/100@51#7" gives 3, 100, 51 and 7. The id is optional, while the other three must be
        // there.
        var parts = text[1..].Split('/', '@', '#');
        var gems = parts[1].EndsWith('g');
        var cost = int.Parse(parts[1].TrimEnd('g'), System.Globalization.CultureInfo.InvariantCulture);
        // Without an id the text's hash is used. It is stable within a run but not between runs,
        // so no expected value may depend on it. Venues with equal texts also share an id.
        var id = parts.Length > 3 ? parts[3] : text.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One cost is filled and the other is 0: "5g" gives 5 gems and 0 coins.
        return new ZelvoVenue
        {
            url = $"https://backend/venue/{id}/",
            text_en = text,
            isRanked = ranked,
            levelRequired = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            costInCoins = gems ? 0 : cost,
            costInGems = gems ? cost : 0,
            settingsToken = new JObject { ["players"] = 4, ["score"] = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) },
        };
    }

    /// <summary>
    /// Venues are separated by spaces, so the notation itself can't hold one. An empty string gives
    /// an empty array.
    /// </summary>
    static IVenue[] Venues(string list) => [.. list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(V)];

    /// <summary>
    /// At level 3 the level 10 venue is out of reach and the one for 500 coins wins. When nothing
    /// is in reach, the lowest level is taken and then the lower cost, so r5/0 beats both r10/0 and
    /// r5/10. Venues of the other mode don't count, and none left gives null.
    /// </summary>
    [Theory]
    // level, mode, venues -> the active venue's name
    [InlineData(3, false, "r1/100@51 r3/100@51 r3/500@51 r10/900@51", "r3/500@51")]
    [InlineData(1, false, "r5/0@51 r10/0@51", "r5/0@51")]
    [InlineData(1, false, "r10/0@51 r5/0@51 r5/10@51", "r5/0@51")]
    [InlineData(5, false, "r5/100@26#1 r5/100@51#2", "r5/100@26#1")]
    [InlineData(9, false, "f1/0@51 r2/0@51", "r2/0@51")]
    [InlineData(9, true, "f1/0@51 r2/0@51", "f1/0@51")]
    [InlineData(9, true, "r1/0@51 r2/0@51", null)]
    [InlineData(0, false, "r0/0@26 r0/0@51", "r0/0@26")]
    public void The_active_venue(int level, bool friendly, string venues, string? expected)
    {
        var active = VenueListing.GetActiveVenue(Venues(venues), level, friendly);
        Assert.Equal(expected, active?.text_en());
    }

    /// <summary>
    /// The mode filters first, then equal limits fold into one: 101, 51, 101, 26 becomes 26 51 101.
    /// </summary>
    [Theory]
    [InlineData(false, "r3/0@101 r3/0@51 r3/0@101 r3/0@26", "26 51 101")]
    [InlineData(true, "r3/0@101 f3/0@51 f3/0@21 r3/0@26", "21 51")]
    [InlineData(false, "f3/0@101", "")]
    [InlineData(false, "", "")]
    public void Score_tabs_one_per_distinct_limit_ascending(bool friendly, string venues, string expected) =>
        Assert.Equal(expected, string.Join(' ', VenueListing.ScoreTabs(Venues(venues), friendly)));

    [Fact]
    public void Sorting_for_the_tabs_leaves_the_given_array_in_its_order()
    {
        var venues = Venues("r3/0@101 r3/0@51 r1/0@51 r3/0@26");
        // The list is made at once. A lazy query would run only at the comparison and would then
        // read the array after the sort, hiding any reordering.
        var before = venues.Select(v => v.text_en()).ToList();
        var sorted = VenueListing.SortedForTabs(venues);
        Assert.Equal(before, venues.Select(v => v.text_en()));
        // Ordered by limit and then by level: r1 comes before r3 at 51 although it was given
        // later.
        Assert.Equal(["r3/0@26", "r1/0@51", "r3/0@51", "r3/0@101"], sorted.Select(v => v.text_en()));
    }

    /// <summary>
    /// The first row fails on connection and coins alike and expects the connection, which fixes
    /// the order. The pairs 99 and 100, and 4 and 5, show that having exactly the cost is enough. A
    /// venue priced in gems ignores an empty coin purse.
    /// </summary>
    [Theory]
    // venue, connected, matchmaker active, coins, gems -> the first check that fails
    [InlineData("r1/100@51", false, true, 0, 0, VenueEntryCheck.NoInternet)]
    [InlineData("r1/100@51", true, false, 1000, 10, VenueEntryCheck.NoInternet)]
    [InlineData("r1/100@51", true, true, 99, 0, VenueEntryCheck.InsufficientCoins)]
    [InlineData("r1/100@51", true, true, 100, 0, VenueEntryCheck.Allowed)]
    [InlineData("r1/5g@51", true, true, 0, 4, VenueEntryCheck.InsufficientGems)]
    [InlineData("r1/5g@51", true, true, 0, 5, VenueEntryCheck.Allowed)]
    [InlineData("r1/0@51", true, true, 0, 0, VenueEntryCheck.Allowed)]
    public void Entry_checks_in_order(string venue, bool connected, bool active, int coins, int gems, VenueEntryCheck expected) =>
        Assert.Equal(expected, VenueListing.CheckEntry(V(venue), connected, active, coins, gems));

    /// <summary>
    /// Null means that no popup is shown. A number outside the named results, such as 42, ends at
    /// the key for an unknown error.
    /// </summary>
    [Theory]
    [InlineData(MatchmakingResult.Success, null)]
    [InlineData(MatchmakingResult.Canceled, null)]
    [InlineData(MatchmakingResult.AlreadyMatchmaking, "OneTime/MatchmakingResult.AlreadyMatchmaking")]
    [InlineData(MatchmakingResult.VenueDoesNotExist, "OneTime/MatchmakingResult.VenueDoesNotExist")]
    [InlineData(MatchmakingResult.VenueValidationFailed, "OneTime/MatchmakingResult.VenueValidationFailed")]
    [InlineData(MatchmakingResult.ConnectionError, "OneTime/MatchmakingResult.ConnectionError")]
    [InlineData(MatchmakingResult.UndefinedCommand, "OneTime/MatchmakingResult.UndefinedCommand")]
    [InlineData((MatchmakingResult)6, "OneTime/MatchmakingResult.TeamIsFull")]
    [InlineData(MatchmakingResult.MaintenanceMode, "OneTime/MatchmakingResult.MaintenanceMode")]
    [InlineData(MatchmakingResult.UnknownError, "OneTime/MatchmakingResult.UnknownError")]
    [InlineData((MatchmakingResult)42, "OneTime/MatchmakingResult.UnknownError")]
    public void Result_to_popup_key(MatchmakingResult result, string? key) => Assert.Equal(key, VenueListing.ResultPopupKey(result));
}

static class VenueText
{
    /// <summary>
    /// Reads the name through the interface, so arrays of IVenue can be compared as text. Anything
    /// that is not a Venue gives null.
    /// </summary>
    public static string? text_en(this IVenue venue) => (venue as Venue)?.text_en;
}
