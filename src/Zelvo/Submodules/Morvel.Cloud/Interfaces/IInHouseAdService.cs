namespace Morvel;

/// <summary>The backend's own ad campaigns.</summary>
public interface IInHouseAdService
{
    /// <summary>Queues the campaign list (one page) and hands the typed response to the completion.</summary>
    void GetAllCampaigns(Action<APIResponse<ItemPage<InHouseAdCampaign>>> completion);
}
