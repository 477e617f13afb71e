namespace Morvel;

/// <summary>The player's inbox as the facade uses it (preload, reset on log-out, cache reset).</summary>
public interface IMessagesService
{
    ICloudCachedObject<InboxMessage[]> AllMessages { get; }

    void ResetAccountSpecificData();

    void ResetCaches();
}
