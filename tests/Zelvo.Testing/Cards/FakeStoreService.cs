using Morvel;

namespace Zelvo.Testing.Cards;

/// <summary>
/// The real store with nobody signed in and the given free characters, as (name, avatar id); it never sends a
/// request, and unknown ids give the first character.
/// </summary>
public sealed class FakeStoreService : StoreService
{
    public FakeStoreService(params (string name, int id)[] characters)
        : base(new APIRequestProvider(), new NobodySignedIn(), APIOwner.Client, () => null) =>
        SetFreeItems(characters.Select(c => new StoreItem(ItemType.Character, c.id, c.name, true)).ToArray());

    /// <summary>An account link while nobody is signed in.</summary>
    public sealed class NobodySignedIn : IStoreAccount
    {
        public bool isLoggedIn => false;

        public IAccount? currentAccount => null;

        public Profile? currentProfile => null;

        public event Action<bool> OnPlayerlogInChange
        {
            add { }
            remove { }
        }

        public void RefreshProfile()
        {
        }

        public void RefreshProfile(ProfileFlags flags)
        {
        }
    }
}
