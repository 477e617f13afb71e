namespace Morvel;

/// <summary>Seasons and the rank structure as the facade uses them (preload, versioning, cache reset).</summary>
public interface ISeasonService
{
    ICloudCachedObject<Season[]> AllSeasons { get; }

    ICloudCachedObject<RankStructure> Ranks { get; }

    void ResetCaches();
}
