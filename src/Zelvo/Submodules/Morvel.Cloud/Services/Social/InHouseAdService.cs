/*
 * Sends one GET for the campaigns and hands the whole response, successful or not, to the caller;
 * nothing is cached, so each call makes a new request.
 */
namespace Morvel;

/// <summary>The backend's in-house ad campaigns, one page, with the signed-in account's token.</summary>
public class InHouseAdService(APIRequestProvider cloud, IAccountService account) : IInHouseAdService
{
    readonly APIRequestProvider cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
    readonly IAccountService acc = account ?? throw new ArgumentNullException(nameof(account));

    public void GetAllCampaigns(Action<APIResponse<ItemPage<InHouseAdCampaign>>> completion)
    {
        // Checked before sending, so a missing callback fails at the call.
        ArgumentNullException.ThrowIfNull(completion);
        cloud.Get<ItemPage<InHouseAdCampaign>>(CloudUrls.AdCampaigns, acc.currentAccount?.authToken).ContinueWith(response => completion(response));
    }
}
