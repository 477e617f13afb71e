using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The seasons (arriving only together with the rank structure they refer to), the rank structure, the current
/// season's top scores (20 minutes) and the player's two season actions. The first service made on a host is the
/// shared one whose rank structure seasons and rank bands consult.
/// </summary>
public class SeasonService : ISeasonService
{
    sealed class SharedState
    {
        public SeasonService? shared;
    }

    static readonly HostLocal<SharedState> s_shared = new(_ => new SharedState());

    readonly APIRequestProvider _provider;
    readonly Func<string?> _token;
    readonly CloudCachedObject<Season[]> _allSeasons;
    readonly CloudCachedObject<LeaderboardScore[]> _seasonLeaderboard;
    readonly CloudCachedObject<RankStructure> _ranks;

    public SeasonService(APIRequestProvider requestProvider, Func<string?> currentToken)
    {
        _provider = requestProvider;
        _token = currentToken;
        _allSeasons = new CloudCachedObject<Season[]>(false, FetchSeasons);
        _seasonLeaderboard = new CloudCachedObject<LeaderboardScore[]>(false, FetchSeasonLeaderboard, expiration);
        _ranks = new CloudCachedObject<RankStructure>(false, FetchRankStructure);
        if (s_shared.Value.shared != null) return;
        s_shared.Value.shared = this;
        RankStructureSource.Provider = () => _ranks.value;
    }

    /// <summary>Over a facade: its request provider and its current account's token.</summary>
    public SeasonService(BaseCloudService cloud) : this(cloud, () => (cloud as ICloudService)?.Account.currentAccount?.authToken)
    {
    }

    /// <summary>The first season service made on this host; none before.</summary>
    public static SeasonService? Shared => s_shared.Value.shared;

    public static readonly TimeSpan expiration = TimeSpan.FromMinutes(20);

    public ICloudCachedObject<Season[]> AllSeasons => _allSeasons;
    public ICloudCachedObject<LeaderboardScore[]> SeasonLeaderboard => _seasonLeaderboard;
    public ICloudCachedObject<RankStructure> Ranks => _ranks;

    CloudUrls.App App => _provider.CurrentApp;

    /// <summary>In order of start, the first season that has begun and not yet ended on the server clock.</summary>
    public Season? CurrentSeason => Loaded()?.OrderBy(s => s.startDate)
        .FirstOrDefault(s => !NetworkTime.IsFutureDate(s.startDate) && !NetworkTime.IsPastDate(s.endDate));

    public Season? NextSeason => Loaded()?.OrderBy(s => s.startDate).FirstOrDefault(s => NetworkTime.IsFutureDate(s.startDate));

    public Season? PrevSeason => Loaded()?.OrderByDescending(s => s.startDate).FirstOrDefault(s => NetworkTime.IsPastDate(s.endDate));

    Season[]? Loaded() => _allSeasons.hasValue ? _allSeasons.value : null;

    public void FetchSeasonByID(int seasonID, Action<Season> onFetch)
    {
        if (Loaded()?.FirstOrDefault(s => s.id == seasonID) is { } loaded)
        {
            onFetch(loaded);
            return;
        }
        GetSeason(seasonID).ContinueWith(reply =>
        {
            if (reply.isSuccess && reply.ReadSafe() is { } season) onFetch(season);
        });
    }

    public APIRequest<Season> GetSeason(int seasonID) => _provider.Get<Season>(CloudUrls.Season(App, seasonID), _token());

    public APIRequest<ItemPage<Season>> GetSeasons() => _provider.Get<ItemPage<Season>>(CloudUrls.Seasons(App), _token());

    public APIRequest<LeaderboardScore[]> GetLeaderboardScores(Season? season)
    {
        var request = _provider.Get<LeaderboardScore[]>(CloudUrls.SeasonTopScores(App), _token());
        if (season != null) request.AddPostfix("season_id", season.id);
        return request;
    }

    public APIRequest ResolveRewards() => _provider.Get(CloudUrls.ResolveSeasonRewards(App), _token(), true);

    public APIRequest ActivateRank() => _provider.Get(CloudUrls.ActivateRank(App), _token(), true);

    public void ResetCaches()
    {
        _allSeasons.ResetCache(true);
        _ranks.ResetCache(true);
        _seasonLeaderboard.ResetCache(true);
    }

    /// <summary>The seasons' page, handed over once the rank structure is there; failure when either cannot be had.</summary>
    void FetchSeasons(Action<bool, Season[]?> done) => GetSeasons().ContinueWith(reply =>
    {
        if (!reply.isSuccess || reply.ReadSafe() is not { } page)
        {
            done(false, null);
            return;
        }
        _ranks.Fetch(ranks => done(ranks != null, ranks != null ? page.items : null), FetchStyle.Cached);
    });

    void FetchSeasonLeaderboard(Action<bool, LeaderboardScore[]?> done) =>
        GetLeaderboardScores(CurrentSeason).ContinueWith(reply => done(reply.isSuccess, reply.ReadSafe()));

    void FetchRankStructure(Action<bool, RankStructure?> done)
    {
        var request = _provider.Get<ItemPage<RankStructureVersion>>(CloudUrls.Ranks(App), _token());
        request.ContinueWith(reply =>
        {
            var page = reply.isSuccess ? reply.ReadSafe() : null;
            done(page != null, page != null ? new RankStructure(page.items) : null);
        });
    }
}
