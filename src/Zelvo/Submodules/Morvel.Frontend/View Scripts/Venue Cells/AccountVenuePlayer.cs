/*
 * Reads each value from the account service when it is asked for and caches nothing, so a change
 * of account or profile shows at once; a missing account, profile or balance reads as 0, an empty
 * name, false or a new RankInfo.
 */
namespace Morvel;

/// <summary>The signed-in player of an account service, as the venue screens see it.</summary>
public sealed class AccountVenuePlayer(IAccountService account) : IVenuePlayer
{
    public int UserID => account.currentAccount?.userID ?? 0;
    public string UserName => account.currentAccount?.userName ?? "";
    public int Level => account.currentProfile?.level ?? 0;
    public int Coins => account.currentProfile?.balance?.coins ?? 0;
    public int Gems => account.currentProfile?.balance?.gems ?? 0;
    public RankInfo RankInfo => account.currentProfile?.rankInfo ?? new RankInfo();
    public bool MustResolveSeasonReward => account.currentProfile?.mustResolveSeasonReward ?? false;

    public void SpendGems(int gems)
    {
        if (account.currentProfile?.balance is not { } balance) return;
        balance.DeductBalanceWithValue(0, gems);
        // Raised after the deduction, so that listeners read the reduced balance.
        account.RaiseProfileUpdatedEvent();
    }

    public void RefreshProfile(ProfileFlags flags) => account.RefreshProfile(flags);
}
