using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The rewards of a season reward tier, as the menu's reward grid shows them.</summary>
public interface IRewardGrid
{
    void Set(SeasonReward? reward);
    void SetAsOwnColor(bool own);
}

/// <summary>A band of rank levels in the season information: its first rank, its golden-card range, its rewards, the own band tinted.</summary>
public class SeasonRewardCell : UiComponent
{
    public RichTextLabel? rankNumber;
    public Image? rankImage;
    public RichTextLabel? goldenCardRangeLabel;
    public Image? cellImage;
    public Color ownColor = new(0.98f, 0.82f, 0.35f, 1f);
    public IRewardGrid? rewards;
    public bool isOwn { get; private set; }

    public void Set(SeasonReward reward)
    {
        rankNumber?.SetPreTranslatedText(reward.rankLevelFrom.ToString(CultureInfo.InvariantCulture), false);
        if (rankImage != null && Configs.GameConfig is { _rankConfig: { } ranks }) rankImage.Sprite = ranks.GetRankSprite(reward.rankLevelFrom);
        var structure = VenueScreenLinks.Current.Seasons?.CurrentSeason?.rankStructureVersion;
        if (structure != null) goldenCardRangeLabel?.SetPreTranslatedText(GoldenCardRange(structure, reward), false);
        rewards?.Set(reward);
        var level = VenueScreenLinks.Current.Player?.RankInfo.rankLevel ?? 0;
        SetAsOwnColor(level >= reward.rankLevelFrom && level <= reward.rankLevelTo);
    }

    /// <summary>
    /// "low - high" of the band's season scores, or "low+" for the band that holds the last rank (it has no next band
    /// whose start would bound it).
    /// </summary>
    public static string GoldenCardRange(RankStructureVersion structure, SeasonReward reward)
    {
        var low = structure.GetSeasonRank(reward.rankLevelFrom)?.rankScore ?? 0;
        if (reward.rankLevelTo >= structure.GetMaxRankLevel()) return string.Format(CultureInfo.InvariantCulture, "{0}+", low);
        var high = (structure.GetSeasonRank(reward.rankLevelTo + 1)?.rankScore ?? 0) - 1;
        return string.Format(CultureInfo.InvariantCulture, "{0} - {1}", low, high);
    }

    public void SetAsOwnColor(bool own)
    {
        isOwn = own;
        if (own && cellImage != null) cellImage.Color = ownColor;
        rewards?.SetAsOwnColor(own);
    }
}
