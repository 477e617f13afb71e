using Morvel;
using Zelvo.Testing.Services;

namespace Zelvo.Testing.Cards;

/// <summary>
/// The real store over a facade without a backend, nobody signed in, with the given free characters as (name,
/// avatar id); it fetches nothing, and unknown ids give the first character.
/// </summary>
public sealed class FakeStoreService : StoreService
{
    public FakeStoreService(params (string name, int id)[] characters)
        : base(new FakeCloudService(), APIOwner.Client, () => null) =>
        SetFreeItems(characters.Select(c => new StoreItem(ItemType.Character, c.id, c.name, true)).ToArray());
}
