namespace Morvel.Zelvo;

/// <summary>
/// Which venues a bot may join by itself: one whose name contains a filter (ordinal, case ignored; "*" takes any
/// name), whose level the bot has, and whose coins and gems it can pay. No filter at all takes no venue.
/// </summary>
public static class VenueFilters
{
    public const char Separator = '|';

    /// <summary>The filters of the combined text ("a|b"); an empty text gives none.</summary>
    public static string[] Split(string? combined) =>
        string.IsNullOrEmpty(combined) ? [] : combined.Split(Separator);

    public static bool NameMatches(IVenue venue, IReadOnlyList<string> filters)
    {
        foreach (var filter in filters)
        {
            if (filter == "*") return true;
            if ((venue.name ?? "").Contains(filter, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    public static bool Passes(IVenue venue, IReadOnlyList<string> filters, int level, int coins, int gems) =>
        NameMatches(venue, filters) && level >= venue.levelRequired && coins >= venue.costInCoins && gems >= venue.costInGems;

    /// <summary>The first venue in order whose name contains the filter (the batch join of chosen bots).</summary>
    public static IVenue? FirstNamed(IEnumerable<IVenue> venues, string filter) =>
        venues.FirstOrDefault(v => (v.name ?? "").Contains(filter, StringComparison.OrdinalIgnoreCase));
}
