namespace Morvel;

/// <summary>The player's inbox as the inbox screens use it.</summary>
public interface IMessagesService
{
    ICloudCachedObject<InboxMessage[]> AllMessages { get; }

    APIRequest<ItemPage<InboxMessage>> GetInboxMessages();

    APIRequest PatchInboxMessage(string url, InboxMessage message);

    APIRequest MarkAsRead(InboxMessage message);

    void ResetAccountSpecificData();

    /// <summary>The claim's request, or none when the message is not a coin or gem gift.</summary>
    APIRequest? ClaimGift(InboxMessage message, InboxMessageAction claimAction);

    void ResetCaches();
}

/// <summary>The game's announcements as the screens use them.</summary>
public interface IAnnouncementService
{
    APIRequest<ItemPage<Announcement>> GetAnnouncements();

    ICloudCachedObject<Announcement[]> AllAnnouncements { get; }

    void MarkAsRead(Announcement announcement, Action<APIResponse<Announcement>> callback);

    void ResetAccountSpecificData();

    void ResetCaches();
}

/// <summary>The backend's list of in-house ad campaigns.</summary>
public interface IInHouseAdService
{
    void GetAllCampaigns(Action<APIResponse<ItemPage<InHouseAdCampaign>>> completion);
}
