using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A rank at a glance: its badge, "Rank N" and the golden cards.</summary>
public class RankPanel : UiComponent
{
    public Image? rankImage;
    public RichTextLabel? rankNumberLabel;
    public RichTextLabel? goldenCardsLabel;

    /// <summary>Shows the rank; no rank changes nothing.</summary>
    public void SetRankInfo(RankInfo? rankInfo)
    {
        if (rankInfo == null) return;
        if (rankImage != null && RankSprites.For(rankInfo.rankLevel) is { } sprite) rankImage.Sprite = sprite;
        rankNumberLabel?.SetTranslationTerm("RankNum", [rankInfo.rankLevel]);
        goldenCardsLabel?.SetPreTranslatedText(rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
    }
}

/// <summary>The game configuration's rank badges; none while the configuration has no pictures.</summary>
public static class RankSprites
{
    public static RankConfig Config => Configs.GameConfigOrNull?._rankConfig ?? new RankConfig();

    public static Sprite? For(int rankLevel) => Config._rankSprites.Length > 0 ? Config.GetRankSprite(rankLevel) : null;
}
