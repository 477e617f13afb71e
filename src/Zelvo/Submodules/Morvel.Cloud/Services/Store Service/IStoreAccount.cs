namespace Morvel;

/// <summary>What the store needs of the signed-in account: the token, the owned products, the login change and profile refreshes.</summary>
public interface IStoreAccount
{
    bool isLoggedIn { get; }

    IAccount? currentAccount { get; }

    Profile? currentProfile { get; }

    event Action<bool> OnPlayerlogInChange;

    /// <summary>Fetches the whole profile again.</summary>
    void RefreshProfile();

    /// <summary>Fetches the named parts of the profile and merges them in.</summary>
    void RefreshProfile(ProfileFlags flags);
}

/// <summary>The store's view of an account service.</summary>
public sealed class StoreAccountLink<TProfile>(AccountService<TProfile> account) : IStoreAccount where TProfile : Profile
{
    public bool isLoggedIn => account.isLoggedIn;

    public IAccount? currentAccount => account.currentAccount;

    public Profile? currentProfile => account.currentProfile;

    public event Action<bool> OnPlayerlogInChange
    {
        add => account.OnPlayerlogInChange += value;
        remove => account.OnPlayerlogInChange -= value;
    }

    public void RefreshProfile() => account.RefreshProfile();

    public void RefreshProfile(ProfileFlags flags) => account.RefreshProfile(flags);
}
