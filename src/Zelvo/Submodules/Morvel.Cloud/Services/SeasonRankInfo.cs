using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The band a rank level spans, as the screens draw it: this rank's and the next rank's badge, and the band's
/// lowest and highest score. Without season data the band is all zeros; the builders never fail.
/// </summary>
public class SeasonRankInfo
{
    public Sprite? currentRankSprite;
    public Sprite? nextRankSprite;
    public int maxRankScore;
    public int minRankScore;
    public int rankLevel;

    public static SeasonRankInfo GenerateSeasonRankInfo(RankConfig config, RankInfo rankInfo) =>
        GenerateSeasonRankInfo(config, SeasonService.Shared?.CurrentSeason, rankInfo.rankLevel);

    /// <summary>With the shared service's current season; none when there is no current season.</summary>
    public static SeasonRankInfo? GenerateSeasonRankInfo(RankConfig config, int rankLevel) =>
        SeasonService.Shared?.CurrentSeason is { } season ? GenerateSeasonRankInfo(config, season, rankLevel) : null;

    public static SeasonRankInfo GenerateSeasonRankInfo(RankConfig config, Season? season, int rankLevel)
    {
        var info = new SeasonRankInfo { rankLevel = rankLevel, currentRankSprite = Sprite(config, rankLevel) };
        if (season?.rankStructureVersion is not { } version) return info;
        var count = version.GetMaxRankLevel();
        info.nextRankSprite = Sprite(config, rankLevel < count ? rankLevel + 1 : rankLevel);
        info.minRankScore = rankLevel > 1 ? version.GetSeasonRank(rankLevel)?.rankScore ?? 0 : 0;
        info.maxRankScore = rankLevel < count ? version.GetSeasonRank(rankLevel + 1)?.rankScore ?? 0 : info.minRankScore;
        return info;
    }

    public static SeasonRankInfo GenerateSeasonVendaroRankInfo(Vendaro vendaro) => GenerateSeasonVendaroRankInfo(vendaro.rankInfo.rankLevel);

    public static SeasonRankInfo GenerateSeasonVendaroRankInfo(int rankLevel)
    {
        var info = new SeasonRankInfo { rankLevel = rankLevel };
        if (SeasonService.Shared?.CurrentSeason?.rankStructureVersion is not { } version) return info;
        var count = version.GetMaxVendaroRankLevel();
        info.minRankScore = rankLevel > 1 ? version.GetVendaroRank(rankLevel)?.rankScore ?? 0 : 0;
        info.maxRankScore = rankLevel < count ? version.GetVendaroRank(rankLevel + 1)?.rankScore ?? 0 : info.minRankScore;
        return info;
    }

    static Sprite? Sprite(RankConfig config, int level) => config._rankSprites.Length == 0 ? null : config.GetRankSprite(level);
}
