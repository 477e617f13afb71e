namespace Morvel;

/// <summary>The virtual-currency store as the game engine and the cloud facade use it.</summary>
public interface IStoreService
{
    /// <summary>The catalogue (preloaded and versioned by the facade).</summary>
    ICloudCachedObject<StoreItem[]> Items { get; }

    ICloudCachedObject<GemToCoinConversion[]> GemToCoinConversions { get; }

    ICloudCachedObject<StoreReward[]> Rewards { get; }

    /// <summary>
    /// The store item of the character with that avatar id; the first free item (with a warning) when none has it.
    /// </summary>
    StoreItem GetCharacter(int avatarIdentifier);

    /// <summary>Drops the catalogue, the offers and the rewards with their stored files.</summary>
    void ResetCaches();
}
