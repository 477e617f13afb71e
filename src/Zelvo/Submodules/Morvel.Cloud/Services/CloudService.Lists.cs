namespace Morvel;

public partial class CloudService<TProfile, TVenue>
{
    /// <summary>
    /// The objects the preload fetches and the update check asks, in order, each marked required or not; with
    /// <paramref name="serverObjectsOnly"/> only constants, venues, store items and store rewards.
    /// </summary>
    public CloudCachedObjectImportanceList MakeCloudCachedObjectList(bool serverObjectsOnly)
    {
        var list = new CloudCachedObjectImportanceList();
        list.AddIfBuilt(ExtrasService?.Constants, true);
        list.AddIfBuilt(Venues?.VenueCollection, true);
        list.AddIfBuilt(StoreService?.Items, true);
        list.AddIfBuilt(StoreService?.Rewards, true);
        if (serverObjectsOnly) return list;
        list.AddIfBuilt(Friends?.Friends, true);
        list.AddIfBuilt(Vendaros?.Roles, true);
        list.AddIfBuilt(Vendaros?.PendingMembers, true);
        list.AddIfBuilt(LevelService?.Levels, true);
        list.AddIfBuilt(Messages?.AllMessages, true);
        list.AddIfBuilt(SeasonService?.AllSeasons, false);
        list.AddIfBuilt(SeasonService?.Ranks, false);
        list.AddIfBuilt(Announcements?.AllAnnouncements, false);
        return list;
    }

    /// <summary>
    /// Refetches the constants, then (whether that worked or not) the version table, then asks every listed
    /// object to check its version. A thin client does nothing.
    /// </summary>
    public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly)
    {
        if (apiOwner == APIOwner.ThinClient || ExtrasService == null) return;
        var extras = ExtrasService;
        extras.Constants.Fetch(_ => extras.ModelVersions.Fetch(_ => CheckCloudCachedObjectsForUpdate(serverObjectsOnly), FetchStyle.FetchNow), FetchStyle.FetchNow);
    }

    public void CheckCloudCachedObjectsForUpdate(bool serverObjectsOnly)
    {
        foreach (var (cco, _) in MakeCloudCachedObjectList(serverObjectsOnly)) cco.CheckForUpdates();
    }
}
