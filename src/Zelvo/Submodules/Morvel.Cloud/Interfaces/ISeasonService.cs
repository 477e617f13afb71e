namespace Morvel;

/// <summary>Seasons by the server clock, the rank structure, the current season's top scores and the two season actions.</summary>
public interface ISeasonService
{
    Season? CurrentSeason { get; }
    Season? NextSeason { get; }
    Season? PrevSeason { get; }

    /// <summary>A loaded season at once, else the backend's; on failure the callback is not called.</summary>
    void FetchSeasonByID(int seasonID, Action<Season> onFetch);

    ICloudCachedObject<Season[]> AllSeasons { get; }
    ICloudCachedObject<LeaderboardScore[]> SeasonLeaderboard { get; }
    ICloudCachedObject<RankStructure> Ranks { get; }

    /// <summary>Claims the rewards of ended seasons.</summary>
    APIRequest ResolveRewards();

    /// <summary>Opens the player's rank of the new season.</summary>
    APIRequest ActivateRank();

    void ResetCaches();
}
