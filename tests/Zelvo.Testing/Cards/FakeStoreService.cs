using Morvel;

namespace Zelvo.Testing.Cards;

/// <summary>A store whose free characters are given as (name, avatar id); unknown ids give the first.</summary>
public sealed class FakeStoreService : IStoreService
{
    readonly List<StoreItem> characters;

    public FakeStoreService(params (string name, int id)[] characters)
    {
        this.characters = characters
            .Select(c => new StoreItem(new Product { name = c.name, Identifier = c.id }, true)).ToList();
    }

    public StoreItem GetCharacter(int avatarIdentifier) =>
        characters.Find(item => item.productDefinition.Identifier == avatarIdentifier) ?? characters[0];
}
