using Morvel;

namespace Zelvo.Testing.Cards;

/// <summary>A store whose free characters are given as (name, avatar id); unknown ids give the first. It fetches nothing.</summary>
public sealed class FakeStoreService : IStoreService
{
    readonly List<StoreItem> characters;

    public FakeStoreService(params (string name, int id)[] characters)
    {
        this.characters = characters
            .Select(c => new StoreItem(new Product { name = c.name, Identifier = c.id }, true)).ToList();
    }

    public ICloudCachedObject<StoreItem[]> Items { get; } = Nothing<StoreItem>();
    public ICloudCachedObject<GemToCoinConversion[]> GemToCoinConversions { get; } = Nothing<GemToCoinConversion>();
    public ICloudCachedObject<StoreReward[]> Rewards { get; } = Nothing<StoreReward>();

    public StoreItem GetCharacter(int avatarIdentifier) =>
        characters.Find(item => item.productDefinition.Identifier == avatarIdentifier) ?? characters[0];

    public void ResetCaches() { }

    static CloudCachedObject<T[]> Nothing<T>() => new(false, done => done(false, null));
}
