namespace Morvel;

/// <summary>The player's inbox as the inbox screens and the facade use it.</summary>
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
