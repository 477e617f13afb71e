namespace Morvel;

/// <summary>The game's announcements as the screens and the facade use them.</summary>
public interface IAnnouncementService
{
    APIRequest<ItemPage<Announcement>> GetAnnouncements();

    ICloudCachedObject<Announcement[]> AllAnnouncements { get; }

    /// <summary>Marks the announcement read for this player on the backend; the callback gets the reply, success or not.</summary>
    void MarkAsRead(Announcement announcement, Action<APIResponse<Announcement>> callback);

    void ResetAccountSpecificData();

    void ResetCaches();
}
