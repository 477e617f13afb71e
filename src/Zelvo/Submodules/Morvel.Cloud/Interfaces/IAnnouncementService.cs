namespace Morvel;

/// <summary>The game's announcements as the facade uses them (preload, reset on log-out, cache reset).</summary>
public interface IAnnouncementService
{
    ICloudCachedObject<Announcement[]> AllAnnouncements { get; }

    void ResetAccountSpecificData();

    void ResetCaches();
}
