namespace Morvel.Zelvo;

/// <summary>
/// Posts match statistics to the backend: one batch of call counts per request, with the current account's token
/// (on a game server, its administrator token).
/// </summary>
public class StatisticsService
{
    readonly APIRequestProvider _provider;
    readonly Func<string?> _token;

    public StatisticsService(APIRequestProvider requestProvider, Func<string?> currentToken)
    {
        _provider = requestProvider;
        _token = currentToken;
    }

    /// <summary>Over a facade: its request provider and its current account's token.</summary>
    public StatisticsService(BaseCloudService cloud)
        : this(cloud, () => (cloud as ICloudService)?.Account.currentAccount?.authToken)
    {
    }

    /// <summary>POST of the batch {"users": "[...]"}: zero counters and records left with only their id are not sent.</summary>
    public APIRequest IncrementStatistics(ZelvoUserStatistics[] statistics)
    {
        var request = _provider.Post(CloudUrls.IncrementStatistics(_provider.CurrentApp), _token());
        request.SetObjectPayload(StatisticsBatch.Build(statistics));
        return request;
    }
}
