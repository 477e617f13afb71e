namespace Morvel;

/// <summary>The game's announcements in a cached list; opening one tells the backend that this player read it.</summary>
public class AnnouncementService : IAnnouncementService
{
    readonly APIRequestProvider cloud;
    readonly IAccountService acc;
    readonly CloudCachedObject<Announcement[]> _allAnnouncements;

    public AnnouncementService(APIRequestProvider cloud, IAccountService account)
    {
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        acc = account ?? throw new ArgumentNullException(nameof(account));
        _allAnnouncements = new CloudCachedObject<Announcement[]>(false, GetAnns, null);
    }

    public ICloudCachedObject<Announcement[]> AllAnnouncements => _allAnnouncements;

    string? Token => acc.currentAccount?.authToken;

    public APIRequest<ItemPage<Announcement>> GetAnnouncements()
    {
        var request = cloud.Get<ItemPage<Announcement>>(CloudUrls.DiscussionAnnouncement, Token);
        request.AddAppPostfix();
        return request;
    }

    void GetAnns(Action<bool, Announcement[]?> done) =>
        GetAnnouncements().ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items);
        });

    /// <summary>Asks for the announcement itself, which marks it read for this player; the local record stays as it is.</summary>
    public void MarkAsRead(Announcement announcement, Action<APIResponse<Announcement>> callback)
    {
        var request = cloud.Get<Announcement>(announcement.url ?? "", Token);
        request.AddAppPostfix();
        request.ContinueWith(response => callback(response));
    }

    public void ResetAccountSpecificData() => _allAnnouncements.SetDirty(false);

    public void ResetCaches() => _allAnnouncements.ResetCache(true);
}
