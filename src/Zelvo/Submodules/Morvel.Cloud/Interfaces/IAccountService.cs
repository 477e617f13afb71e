namespace Morvel;

/// <summary>The account service of the cloud facade.</summary>
public interface IAccountService
{
    /// <summary>Whether a current account is set: after a successful login, until logout.</summary>
    bool isLoggedIn { get; }

    /// <summary>The signed-in account with its backend token; none while nobody is logged in.</summary>
    IAccount? currentAccount { get; }

    /// <summary>Refetches the named parts of the current profile into it (nothing while nobody is logged in).</summary>
    void RefreshProfile(ProfileFlags flags);
}
