using Newtonsoft.Json;

namespace Morvel;

/// <summary>The kinds of report a player can make, and the report of another player.</summary>
public class ReportService : IReportService
{
    /// <summary>One kind of report.</summary>
    public class ReportType
    {
        [JsonProperty("name")] public string? reportName { get; set; }
        [JsonProperty("is_active")] public bool isActive { get; set; }
        [JsonProperty("url")] public string? url { get; set; }

        public override string ToString() => reportName ?? "";
    }

    readonly APIRequestProvider cloud;
    readonly IAccountService acc;

    public ReportService(APIRequestProvider cloud, IAccountService account)
    {
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        acc = account ?? throw new ArgumentNullException(nameof(account));
        reportTypes = new CloudCachedObject<ReportType[]>(false, GetReportTypes, null);
    }

    /// <summary>The active report types; not account-specific, so kept across logouts.</summary>
    public CloudCachedObject<ReportType[]> reportTypes { get; }

    ICloudCachedObject IReportService.reportTypes => reportTypes;

    string? Token => acc.currentAccount?.authToken;

    void GetReportTypes(Action<bool, ReportType[]?> done)
    {
        var request = cloud.Get<ItemPage<ReportType>>(CloudUrls.ReportTypes, Token);
        request.AddAppPostfix();
        request.AddPayloadParameter("is_active", "true");
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items);
        });
    }

    /// <summary>Reports the player with that user id for the given reason; the caller adds its own continuation.</summary>
    public APIRequest reportUser(int userID, ReportType reportType)
    {
        Log.Message("reporting user " + userID + " request is being sent with type " + reportType.reportName);
        var request = cloud.Post(CloudUrls.ReportUser, Token);
        request.AddAppPostfix();
        request.AddAppPaylodParameter();
        request.AddPayloadParameter("user", cloud.CurrentAPIServerUrl + CloudUrls.AccountUserByID(userID));
        request.AddPayloadParameter("type", reportType.url);
        return request;
    }
}
