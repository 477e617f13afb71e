namespace Morvel;

/// <summary>
/// The table from model to version number, built from the backend's constants and kept in memory only (it has no
/// version table of its own, so it is never written to a file). Rebuilding it changes the same table object.
/// </summary>
public class CloudCachedVersions : CloudCachedObject<Dictionary<VersionedCloudModel, int>>
{
    /// <summary>The added offset of the venue list read in its second form, so both forms have their own files.</summary>
    public const int VenuesV2VersionOffset = 1000;

    public CloudCachedObject<Constants> cachedConstants { get; }

    public CloudCachedVersions(bool autoFetch, CloudCachedObject<Constants> cachedConstants)
    {
        this.cachedConstants = cachedConstants;
        FetchObjectAction = FetchVersions;
        if (autoFetch) Fetch(FetchStyle.Cached);
    }

    void FetchVersions(Action<bool, Dictionary<VersionedCloudModel, int>?> onFetchComplete) =>
        cachedConstants.Fetch(constants =>
        {
            if (constants == null)
            {
                onFetchComplete(false, null);
                return;
            }
            onFetchComplete(true, Fill(value ?? new Dictionary<VersionedCloudModel, int>(11), constants));
        }, FetchStyle.Cached);

    static Dictionary<VersionedCloudModel, int> Fill(Dictionary<VersionedCloudModel, int> table, ICloudModelVersions c)
    {
        table[VersionedCloudModel.Venues] = c.version_Venues + (MorvelRemoteSettings.shouldFetchVenuesV2 ? VenuesV2VersionOffset : 0);
        table[VersionedCloudModel.ReportTypes] = c.version_ReportTypes;
        table[VersionedCloudModel.RankStructure] = c.version_RankStructure;
        table[VersionedCloudModel.Products] = c.version_Products;
        table[VersionedCloudModel.VendaroRoles] = c.version_VendaroRoles;
        table[VersionedCloudModel.Challenges] = c.version_Challenges;
        table[VersionedCloudModel.Levels] = c.version_Levels;
        table[VersionedCloudModel.Seasons] = c.version_Seasons;
        table[VersionedCloudModel.GemToCoinTable] = c.version_GemToCoinTable;
        table[VersionedCloudModel.Rewards] = c.version_Rewards;
        return table;
    }
}
