namespace Morvel;

/// <summary>What the active panel decides from: the player's streak on the venue and the venue's settings.</summary>
public readonly record struct WinStreakInputs(
    bool Blank, bool Broken, int Streak, bool Expired, bool CutoffEnabled, bool CutoffReached, bool DisableRestart, bool DisableRetry)
{
    public static WinStreakInputs Of(IVenue venue, WinStreakLeaderboardScore score)
    {
        var settings = venue.specialVenueSettings;
        return new WinStreakInputs(score.IsEmpty, score.isBroken, score.streak, score.IsScoreExpired(settings),
            venue.IsWinStreakCutoffEnabled, venue.IsWinStreakCutoffReached,
            settings?.disableRestartStreak ?? false, settings?.disableRetryStreak ?? false);
    }
}

/// <summary>The action behind the active panel's play button.</summary>
public enum WinStreakPlayAction
{
    Play = 0,
    RestartPrompt = 1,
}

/// <summary>
/// The active panel's buttons, labels and look for one set of inputs. A newcomer on a venue with a cut-off may only
/// start before it; a broken streak continues for gems while its replay window is open, or starts again when
/// restarting is allowed; otherwise the streak is over.
/// </summary>
public sealed record WinStreakDecision
{
    public const string PlayTerm = "WinStreak_Button_Play";
    public const string RestartTerm = "WinStreak_Button_Restart";
    public const string StreakOverTerm = "WinStreak_StreakOver";
    public const string CutoffReachedTerm = "WinStreak_CutoffReached";

    public bool MayRestart { get; init; }
    public bool MayContinue { get; init; }
    public bool PlayOffered { get; init; }
    public bool NewcomerGate { get; init; }
    public bool ShowPlay { get; init; }
    public bool ShowContinue { get; init; }
    public bool ShowStatus { get; init; }

    /// <summary>The buttons are greyed (alpha 0.5) and take no input: a newcomer after the cut-off.</summary>
    public bool Greyed { get; init; }

    public bool ShowTimeArea { get; init; }
    public bool ShowCutoffLabel { get; init; }
    public bool ShowSlider { get; init; }
    public string PlayButtonTerm { get; init; } = PlayTerm;
    public WinStreakPlayAction PlayAction { get; init; }

    public float ButtonsAlpha => Greyed ? 0.5f : 1f;

    public static WinStreakDecision Decide(WinStreakInputs i)
    {
        var mayRestart = !i.DisableRestart && !i.CutoffEnabled;
        var mayContinue = !i.DisableRetry && !i.Expired && i.Broken && i.Streak > 0;
        var offered = i.Blank || mayRestart || !i.Broken;
        var gate = i.Blank && i.CutoffEnabled;
        var restart = mayContinue && mayRestart;
        return new WinStreakDecision
        {
            MayRestart = mayRestart,
            MayContinue = mayContinue,
            PlayOffered = offered,
            NewcomerGate = gate,
            ShowPlay = gate || offered,
            ShowContinue = !gate && mayContinue,
            ShowStatus = !gate && !offered && !mayContinue,
            Greyed = gate && i.CutoffReached,
            ShowTimeArea = gate,
            ShowCutoffLabel = gate && i.CutoffReached,
            ShowSlider = !(gate && i.CutoffReached),
            PlayButtonTerm = restart ? RestartTerm : PlayTerm,
            PlayAction = restart ? WinStreakPlayAction.RestartPrompt : WinStreakPlayAction.Play,
        };
    }
}
