using System.Globalization;

namespace Morvel.Zelvo;

/// <summary>The season panel's rank bar, the reward grid's separators and the new season's bonus, as rules of their own.</summary>
public static class SeasonRules
{
    /// <summary>
    /// The bar starts from empty when nothing was shown yet, or when the progress fell below the bar's value and the
    /// rank shown (the label's second word) is not the player's rank now: a new rank's bar fills from 0.
    /// </summary>
    public static bool ResetsSlider(string? currentRankLabel, float progress, float sliderValue, int rankLevel)
    {
        if (string.IsNullOrEmpty(currentRankLabel)) return true;
        return progress < sliderValue && ShownRank(currentRankLabel) != rankLevel;
    }

    /// <summary>The whole number in the label's second blank-separated word; 0 when there is none.</summary>
    public static int ShownRank(string label)
    {
        var words = label.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 1 && int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rank) ? rank : 0;
    }

    /// <summary>The slider's text, maximum and target for a score inside the band [min, max].</summary>
    public static (string Text, float Maximum, float Progress) Slider(int score, int bandMin, int bandMax)
    {
        var progress = score - bandMin;
        var span = bandMax - bandMin;
        return (string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, span), span, progress);
    }

    /// <summary>
    /// Which separators show among the grid's children, in order: each separator is hidden and remembered; a
    /// visible element after an earlier visible element shows the last remembered separator, so a separator shows
    /// only between two visible elements. The result holds each separator's index with whether it shows.
    /// </summary>
    public static IReadOnlyDictionary<int, bool> Separators(IReadOnlyList<(bool IsSeparator, bool Visible)> children)
    {
        ArgumentNullException.ThrowIfNull(children);
        var shown = new Dictionary<int, bool>();
        int? lastSeparator = null;
        var visibleBefore = false;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsSeparator)
            {
                shown[i] = false;
                lastSeparator = i;
                continue;
            }
            if (!children[i].Visible) continue;
            if (visibleBefore && lastSeparator is { } separator) shown[separator] = true;
            visibleBefore = true;
        }
        return shown;
    }

    /// <summary>
    /// The golden cards a player carries into the new season: the ended season's rank structure gives each level a
    /// new-season score (levels outside the ladder count as its first or last); 0 without a structure.
    /// </summary>
    public static int NewSeasonBonus(RankStructureVersion? endedSeasonRanks, int rankLevel) =>
        endedSeasonRanks?.GetSeasonRank(rankLevel)?.newSeasonScore ?? 0;

    /// <summary>The bonus as the popup writes it: "+" and the number.</summary>
    public static string BonusText(int bonus) => "+" + bonus.ToString(CultureInfo.InvariantCulture);
}
