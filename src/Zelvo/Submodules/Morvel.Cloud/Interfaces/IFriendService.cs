namespace Morvel;

/// <summary>The friend list as the facade uses it (preload, reset on log-out, cache reset).</summary>
public interface IFriendService
{
    /// <summary>The pages of the friend list fetched so far.</summary>
    ICloudCachedObject<ItemBook<Friend>> Friends { get; }

    void ResetAccountSpecificData();

    void ResetCaches();
}
