/*
 * Reads the inbox and sends changes to single messages. The cached list fills through GetMessages,
 * which filters and sorts the page that GetInboxMessages requests, while the other requests go to
 * URLs carried by the messages and their actions. ClaimGift sends its claim through
 * PatchInboxMessage and then has the account service refresh the balance. Each request takes the
 * account's token as it is built.
 */
namespace Morvel;

/// <summary>
/// The player's inbox: the first 50 messages of the kinds the inbox shows, newest first, in a cached list;
/// read marks (shown at once, before the backend answers), message actions, and gift claims, after which the
/// profile's balance is refreshed. Main thread only.
/// </summary>
public class MessagesService : IMessagesService
{
    public const string PageSize = "50";

    readonly APIRequestProvider cloud;
    readonly IAccountService acc;
    readonly CloudCachedObject<InboxMessage[]> _allMessages;

    public MessagesService(APIRequestProvider cloud, IAccountService account)
    {
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        acc = account ?? throw new ArgumentNullException(nameof(account));
        _allMessages = new CloudCachedObject<InboxMessage[]>(false, GetMessages, null);
    }

    public ICloudCachedObject<InboxMessage[]> AllMessages => _allMessages;

    string? Token => acc.currentAccount?.authToken;

    public APIRequest<ItemPage<InboxMessage>> GetInboxMessages()
    {
        var request = cloud.Get<ItemPage<InboxMessage>>(CloudUrls.InboxMessage, Token);
        request.AddAppPostfix();
        request.AddPostfix("page_size", PageSize);
        return request;
    }

    void GetMessages(Action<bool, InboxMessage[]?> done) =>
        GetInboxMessages().ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            if (page == null)
            {
                done(false, null);
                return;
            }
            // Filtering comes after paging, so the list can hold fewer than 50: a full page with 8
            // ignored messages leaves 42.
            done(true, page.items.Where(m => !InboxMessageType.IsIgnored(m.typeName)).OrderByDescending(m => m.createdAt).ToArray());
        });

    public APIRequest MarkAsRead(InboxMessage message)
    {
        message.isRead = true;
        var request = cloud.Patch(message.messageURL ?? "", Token);
        request.AddPayloadParameter("is_read", true);
        return request;
    }

    public APIRequest PatchInboxMessage(string url, InboxMessage message)
    {
        var request = cloud.Patch(url, Token);
        // The URL belongs to the action, so the message it concerns is named in the payload by the
        // id taken from its own URL.
        request.AddPayloadParameter("message_id", Utilities.UrlToID(message.messageURL));
        return request;
    }

    public APIRequest? ClaimGift(InboxMessage message, InboxMessageAction claimAction)
    {
        // Drops a single leading slash, so "/gifts/7/" is requested as "gifts/7/".
        var url = claimAction.url.StartsWith('/') ? claimAction.url[1..] : claimAction.url;
        if (message.typeName is not (InboxMessageType.CoinGift or InboxMessageType.GemGift))
        {
            Log.Warning("Trying to claim invalid gift for message of type " + message.typeName);
            // Nothing is sent for other message types, so callers must handle null.
            return null;
        }
        var request = PatchInboxMessage(url, message);
        request.ContinueWith(response =>
        {
            // Login is tested when the reply arrives, since the player may have logged out
            // meanwhile.
            if (response.isSuccess && acc.isLoggedIn) acc.RefreshProfile(ProfileFlags.Balance);
        });
        return request;
    }

    public void ResetAccountSpecificData() => _allMessages.SetDirty(false);

    public void ResetCaches() => _allMessages.ResetCache(true);
}
