/*
 * Shows one venue on two panels and feeds the pressed one with the daily leaderboard. SetVenue
 * drops the callback of the earlier fetch, fills both panels, connects their events and then asks
 * for the scores, which arrive in OnLeaders and pass through SetLeaderScores to the panel.
 * Disabling the cell drops the callback too.
 */
namespace Morvel;

/// <summary>A ranked venue: the venue panel and, expanded by its toggle, the day's leaders, loading until they arrive.</summary>
public class RankedVenueCell : VenueCell
{
    public RootToggle? rootToggle;
    public IVenuePanel? mainPanel;
    public IRankedVenuePanel? pressedPanel;
    public ICloudCachedObject<LeaderboardScore[]>? CurrentVenueLeaderboard { get; private set; }

    /// <summary>The leaders handed to the pressed panel (none while loading).</summary>
    public IReadOnlyList<LeaderboardScore>? leaders { get; private set; }

    public override void SetVenue(IVenue venue, Action<VenueCell> callback)
    {
        base.SetVenue(venue, callback);
        // Has to run before CurrentVenueLeaderboard is replaced below; otherwise a late answer for
        // the earlier venue would fill this venue's panel.
        CancelLeaders();
        leaders = null;
        mainPanel?.SetVenue(venue);
        pressedPanel?.SetVenue(venue);
        if (pressedPanel != null)
        {
            Listen(pressedPanel.OnFindMatch, OnPlayVenue);
            Listen(pressedPanel.OnLeaders, ShowLeaders);
        }
        if (mainPanel != null) Listen(mainPanel.OnFindMatch, OnPlayVenue);
        CurrentVenueLeaderboard = VenueScreenLinks.Current.Leaderboards?.GetVenueLeaderboard(LeaderboardScope.Daily, venue);
        // Comes after the panels are filled, because a panel's SetVenue can put placeholders in
        // its leader labels and would overwrite scores that were already there.
        CurrentVenueLeaderboard?.Fetch(OnLeaders, FetchStyle.Cached);
    }

    /// <summary>
    /// A null answer becomes an empty list, which keeps "no scores" apart from the null that
    /// leaders holds while loading.
    /// </summary>
    void OnLeaders(LeaderboardScore[]? scores) => SetLeaderScores(scores ?? []);

    public void SetLeaderScores(IReadOnlyList<LeaderboardScore> scores)
    {
        leaders = scores;
        pressedPanel?.SetLeaders(scores);
    }

    public void ShowLeaders()
    {
        if (venue != null) VenueScreenLinks.Current.Screens?.ShowLeaderboard(LeaderboardType.Venue, venue, 0);
    }

    public override void UpdateVenueText()
    {
        if (venue == null) return;
        mainPanel?.SetVenueName(venue.GetLocalizedText());
        pressedPanel?.SetVenueName(venue.GetLocalizedText());
    }

    void CancelLeaders() => CurrentVenueLeaderboard?.CancelFetchCallback(OnLeaders);

    protected override void OnDisable()
    {
        CancelLeaders();
        base.OnDisable();
    }
}
