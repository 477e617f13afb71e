using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.MissionScreens;

/// <summary>The mission screens' rules as tables: the current-set cell's buttons, icon and paint; the offered sets' order; durations.</summary>
public sealed class MissionScreenRuleTests
{
    static ZelvoSelectedUserMission Mission(int progress, int max, bool collected, int skipCost)
    {
        var mission = new ZelvoSelectedUserMission { maxProgress = max, isCollected = collected, gemSkipCost = skipCost };
        mission.OverrideProgress(progress);
        return mission;
    }

    public static TheoryData<string, int, bool, int, bool, bool, bool, bool, MissionIcon, MissionCellPaint> Cells() => new()
    {
        // what, progress of 3, collected, skip cost, set expired, show buttons => skip, collect, icon, paint
        { "under way, skippable", 1, false, 5, false, true, true, false, MissionIcon.Unfinished, MissionCellPaint.None },
        { "under way, skipping free", 1, false, 0, false, true, false, false, MissionIcon.Unfinished, MissionCellPaint.None },
        { "under way, set expired", 1, false, 5, true, true, false, false, MissionIcon.Expired, MissionCellPaint.None },
        { "done, not collected", 3, false, 5, false, true, false, true, MissionIcon.Finished, MissionCellPaint.Completed },
        { "done, not collected, set expired", 3, false, 5, true, true, false, true, MissionIcon.Finished, MissionCellPaint.Completed },
        { "done and collected", 3, true, 5, false, true, false, false, MissionIcon.Finished, MissionCellPaint.Claimed },
        { "skippable, without buttons (the table's copy)", 1, false, 5, false, false, false, false, MissionIcon.Unfinished, MissionCellPaint.None },
        { "collectable, without buttons", 3, false, 5, false, false, false, false, MissionIcon.Finished, MissionCellPaint.Completed },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_current_set_cell_shows(string what, int progress, bool collected, int skipCost, bool expired, bool buttons,
        bool skip, bool collect, MissionIcon icon, MissionCellPaint paint)
    {
        var state = MissionCellState.Of(Mission(progress, 3, collected, skipCost), expired, buttons);
        Assert.True((state.ShowSkip, state.ShowCollect, state.Icon, state.Paint) == (skip, collect, icon, paint), $"{what}: {state}");
    }

    static UserMissionSet<ZelvoSelectedUserMission> Set(int id, bool paid) => new() { id = id, isPaid = paid };

    public static TheoryData<string, bool[], int[]> Orders() => new()
    {
        { "paid, free, free", [true, false, false], [2, 1, 3] },
        { "free, free, paid", [false, false, true], [1, 3, 2] },
        { "free, paid, free", [false, true, false], [1, 2, 3] },
        { "paid, paid, free", [true, true, false], [1, 2, 3] },
        { "free, free, free", [false, false, false], [1, 2, 3] },
        { "two sets, the last repeated", [true, false], [1, 2, 2] },
        { "one set in every panel", [true], [1, 1, 1] },
        { "none", [], [] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Offered_sets_stand_with_a_paid_set_in_the_middle(string what, bool[] paid, int[] shownIds)
    {
        var sets = paid.Select((p, i) => Set(i + 1, p)).ToList();
        var shown = OfferedSets.Arrange(sets).Select(s => s.id).ToArray();
        Assert.True(shown.SequenceEqual(shownIds), $"{what}: shown {string.Join(",", shown)}");
    }

    [Theory]
    [InlineData(90, "1h")]
    [InlineData(60, "1h")]
    [InlineData(4320, "72h")]
    [InlineData(59, "59m")]
    [InlineData(45, "45m")]
    public void An_offered_set_s_duration(int minutes, string text) => Assert.Equal(text, OfferedSets.DurationText(minutes));

    [Theory]
    [InlineData("Win 3 tricks", "اكسب 3 أكلات", true, "اكسب 3 أكلات")]
    [InlineData("Win 3 tricks", "اكسب 3 أكلات", false, "Win 3 tricks")]
    [InlineData("Win 3 tricks", "", true, "Win 3 tricks")]
    [InlineData("Win 3 tricks", null, true, "Win 3 tricks")]
    [InlineData("Win 3 tricks", "  ", true, "Win 3 tricks")]
    [InlineData(null, null, true, "")]
    public void A_mission_s_description_in_the_language_shown(string? english, string? arabic, bool inArabic, string shown) =>
        Assert.Equal(shown, new UserMission { descriptionEN = english, descriptionAR = arabic }.Description(inArabic));
}
