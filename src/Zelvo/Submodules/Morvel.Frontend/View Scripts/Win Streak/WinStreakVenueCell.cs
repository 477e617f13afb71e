using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The play tab's win-streak venue: the pending panel before the venue's period, the active panel during it and
/// the finished panel after it, chosen again whenever the player's streak arrives, the period's edge passes or the
/// app returns from the background; the info panel on the back of the card explains the venue.
/// </summary>
public partial class WinStreakVenueCell : UiComponent
{
    public PendingPanel pendingPanel = new();
    public ActivePanel activePanel = new();
    public FinishedPanel finishedPanel = new();
    public InfoPanel infoPanel = new();

    public IVenue? currentVenue { get; private set; }
    public WinStreakLeaderboardScore? currentUserScore { get; private set; }
    public SpecialVenueState? venueState { get; private set; }
    ICloudCachedObject<WinStreakLeaderboardScore>? userScoreObj;

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    public void Initialize(IVenue venue)
    {
        currentVenue = venue;
        userScoreObj?.UnbindObject(OnScore);
        userScoreObj = Links.Leaderboards?.GetCurrentUserWinStreakScore(venue);
        userScoreObj?.BindObject(OnScore, true);
    }

    /// <summary>Delivers a streak value as the bound object does (the screens' own tests and previews use it too).</summary>
    public void OnScore(WinStreakLeaderboardScore? score)
    {
        currentUserScore = score ?? WinStreakLeaderboardScore.Empty;
        UpdateSpecialVenue();
    }

    public void UpdateSpecialVenue()
    {
        if (currentVenue is not { } venue || currentUserScore is not { } score) return;
        BaseStreakPanel shown;
        if (venue.IsSpecialVenueWaiting)
        {
            pendingPanel.SetVenue(venue, score, infoPanel.Show);
            (shown, venueState) = (pendingPanel, SpecialVenueState.Waiting);
        }
        else if (venue.IsSpecialVenueRunning)
        {
            activePanel.SetVenue(venue, score, infoPanel.Show);
            (shown, venueState) = (activePanel, SpecialVenueState.Running);
        }
        else if (venue.IsSpecialVenueEnded)
        {
            finishedPanel.SetVenue(venue, score, null);
            (shown, venueState) = (finishedPanel, SpecialVenueState.Ended);
        }
        else return;
        foreach (var panel in Panels) if (panel != shown) panel.Hide();
        shown.Show();
    }

    public void Deinitialize()
    {
        currentVenue = null;
        userScoreObj?.UnbindObject(OnScore);
        userScoreObj = null;
        venueState = null;
        foreach (var panel in Panels) panel.Hide();
    }

    BaseStreakPanel[] Panels => [pendingPanel, activePanel, finishedPanel];

    protected override void Update()
    {
        base.Update();
        if (currentVenue is not { } venue) return;
        var left = venueState switch
        {
            SpecialVenueState.Waiting => venue.SpecialVenueStartsIn,
            SpecialVenueState.Running => venue.SpecialVenueEndsIn,
            _ => (TimeSpan?)null,
        };
        if (left <= TimeSpan.Zero) UpdateSpecialVenue();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (!paused && currentVenue != null) UpdateSpecialVenue();
    }

    protected override void OnDestroy()
    {
        userScoreObj?.UnbindObject(OnScore);
        userScoreObj = null;
        activePanel.StopListening();
        infoPanel.Dispose();
        foreach (var panel in Panels) panel.StopTimers();
        base.OnDestroy();
    }
}
