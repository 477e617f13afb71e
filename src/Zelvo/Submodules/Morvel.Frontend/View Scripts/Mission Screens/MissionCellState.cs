namespace Morvel.Zelvo;

/// <summary>Which of a current-set mission cell's three icons shows.</summary>
public enum MissionIcon
{
    Unfinished,
    Finished,
    Expired,
}

/// <summary>How the cell's background is painted: untouched, as completed, or as completed and collected.</summary>
public enum MissionCellPaint
{
    None,
    Completed,
    Claimed,
}

/// <summary>
/// What a mission cell of the current set shows: the skip button (for gems) while the mission can still be done and
/// skipping costs something, the collect button once it is done and not collected, one icon, and its paint.
/// </summary>
public readonly record struct MissionCellState(bool CanSkip, bool CanCollect, bool ShowSkip, bool ShowCollect, MissionIcon Icon, MissionCellPaint Paint)
{
    public static MissionCellState Of(SelectedUserMission mission, bool setExpired, bool showButtons)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var completed = mission.IsCompleted;
        var canSkip = !mission.isCollected && !completed && !setExpired && mission.gemSkipCost > 0;
        var canCollect = !mission.isCollected && completed;
        var icon = completed ? MissionIcon.Finished : setExpired ? MissionIcon.Expired : MissionIcon.Unfinished;
        var paint = !completed ? MissionCellPaint.None : mission.isCollected ? MissionCellPaint.Claimed : MissionCellPaint.Completed;
        return new(canSkip, canCollect, showButtons && canSkip, showButtons && canCollect, icon, paint);
    }
}

/// <summary>The selector's order of the offered sets and the offered set panel's duration text.</summary>
public static class OfferedSets
{
    /// <summary>
    /// The set each of <paramref name="panels"/> panels shows: with exactly three sets and a free middle one, a paid
    /// first (else a paid third) set swaps with the middle, so that a paid set stands in the middle; panel i shows
    /// set min(i, count - 1).
    /// </summary>
    public static IReadOnlyList<T> Arrange<T>(IReadOnlyList<T> sets, int panels = 3) where T : IUserMissionSet
    {
        ArgumentNullException.ThrowIfNull(sets);
        if (sets.Count == 0) return [];
        var order = sets.ToList();
        if (order.Count == 3 && !order[1].isPaid)
        {
            if (order[0].isPaid) (order[0], order[1]) = (order[1], order[0]);
            else if (order[2].isPaid) (order[2], order[1]) = (order[1], order[2]);
        }
        return Enumerable.Range(0, panels).Select(i => order[Math.Min(i, order.Count - 1)]).ToList();
    }

    /// <summary>"HoursShort" ("{0}h") with the whole hours from 60 minutes on, else "MinutesShort" ("{0}m") with the minutes.</summary>
    public static string DurationText(int minutes) =>
        minutes >= 60 ? TranslateUtility.TranslateFormat("HoursShort", [minutes / 60]) : TranslateUtility.TranslateFormat("MinutesShort", [minutes]);
}
