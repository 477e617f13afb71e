using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>What stops the player from entering a venue, in the order it is checked.</summary>
public enum VenueEntryCheck
{
    Allowed = 0,
    /// <summary>Not connected, or not in the matchmaker: "NoInternet".</summary>
    NoInternet = 1,
    InsufficientCoins = 2,
    InsufficientGems = 3,
}

/// <summary>
/// The decisions of the venues view that need no screen: which venues a mode lists, the venue it opens on, its
/// score tabs, whether the player may enter a venue and the popup key of a matchmaking refusal.
/// </summary>
public static class VenueListing
{
    public const string MatchmakingResultKeyPrefix = "OneTime/MatchmakingResult.";

    /// <summary>Ranked venues in ranked mode, the others in friendly mode.</summary>
    public static bool InMode(IVenue venue, bool friendly) => venue.isRanked != friendly;

    public static bool IsUnlocked(IVenue venue, int playerLevel) => playerLevel >= venue.levelRequired;

    /// <summary>
    /// Among the mode's unlocked venues the one with the highest level requirement, then the highest coin cost; else
    /// the locked one with the lowest requirement; a tie keeps the earlier venue; none when the mode lists nothing.
    /// </summary>
    public static IVenue? GetActiveVenue(IEnumerable<IVenue> venues, int playerLevel, bool friendly)
    {
        IVenue? best = null, lowestLocked = null;
        foreach (var venue in venues)
        {
            if (!InMode(venue, friendly)) continue;
            if (IsUnlocked(venue, playerLevel))
            {
                if (best == null || venue.levelRequired > best.levelRequired
                    || venue.levelRequired == best.levelRequired && venue.costInCoins > best.costInCoins)
                    best = venue;
            }
            else if (lowestLocked == null || venue.levelRequired < lowestLocked.levelRequired)
                lowestLocked = venue;
        }
        return best ?? lowestLocked;
    }

    /// <summary>
    /// A sorted copy (score limit, then level requirement, then coin cost, ascending; stable), so the cached venue
    /// collection's own order is left as the backend sent it for every other screen.
    /// </summary>
    public static IVenue[] SortedForTabs(IEnumerable<IVenue> venues) =>
        [.. venues.OrderBy(v => v.ScoreLimit).ThenBy(v => v.levelRequired).ThenBy(v => v.costInCoins)];

    /// <summary>One score per distinct score limit among the mode's venues, ascending.</summary>
    public static IReadOnlyList<int> ScoreTabs(IEnumerable<IVenue> venues, bool friendly)
    {
        var tabs = new List<int>();
        foreach (var venue in SortedForTabs(venues))
        {
            if (!InMode(venue, friendly) || tabs.Count > 0 && tabs[^1] == venue.ScoreLimit) continue;
            tabs.Add(venue.ScoreLimit);
        }
        return tabs;
    }

    /// <summary>The checks in their order: connection and matchmaker first, then coins, then gems.</summary>
    public static VenueEntryCheck CheckEntry(IVenue venue, bool connected, bool matchmakerActive, int coins, int gems)
    {
        if (!connected || !matchmakerActive) return VenueEntryCheck.NoInternet;
        if (coins < venue.costInCoins) return VenueEntryCheck.InsufficientCoins;
        if (gems < venue.costInGems) return VenueEntryCheck.InsufficientGems;
        return VenueEntryCheck.Allowed;
    }

    /// <summary>
    /// The translation key of the popup for a matchmaking result; none for success and cancel. A byte that names no
    /// result (a newer server) reads as <see cref="MatchmakingResult.UnknownError"/> rather than showing a raw key.
    /// </summary>
    public static string? ResultPopupKey(MatchmakingResult result)
    {
        if (result is MatchmakingResult.Success or MatchmakingResult.Canceled) return null;
        return MatchmakingResultKeyPrefix + (Enum.IsDefined(result) ? result : MatchmakingResult.UnknownError);
    }
}
