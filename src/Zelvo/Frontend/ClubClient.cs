/*
 * Fills the club screens' links with delegates and small adapters that call the given cloud
 * function each time they are used, so a change of service or account is picked up without setting
 * the links again. Missing services give null, 0 or offline.
 */
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>The club screens' seams in the client: the player, the screens, the chat channel, presence and the account look-ups.</summary>
public static class ClubClient
{
    /// <summary>Opens a player's profile from the club screens: the profile popup.</summary>
    public static Action<IUserProfile> ProfileHook { get; set; } = user => NewProfilePopup.FetchAndShowProfile(user);

    public static void SetSeams(ClubScreenLinks clubs, Func<ICloudService?> cloud)
    {
        clubs.Player = new AccountClubPlayer(() => cloud()?.Account);
        // Wrapped in a lambda so that ProfileHook is read at each click; replacing the hook later
        // still takes effect.
        clubs.Screens = new ClubTabScreens(user => ProfileHook(user));
        clubs.PlaySound = name => Configs.SFX.PlaySound(name);
        clubs.Cost = () => cloud()?.ExtrasService?.LastGoodConstants?.vendaroCostInGems ?? 0;
        clubs.RefreshBalance = () => cloud()?.Account?.RefreshProfile(ProfileFlags.Balance);
        clubs.CurrentUserID = () => cloud()?.Account?.currentAccount?.userID ?? 0;
        clubs.Channel = () => cloud()?.Vendaros?.chatService?.GetVendaroChannel();
        clubs.Presence = new MatchmakerClubPresence(() => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope);
        clubs.Preferences = () => Preferences.Instance;
        clubs.FindUserID = (name, done) =>
        {
            if (cloud()?.Account is not { } account)
            {
                done(null, "Player not found");
                return;
            }
            // The callback gets the ID and no error on success, or no ID and the error on failure.
            account.GetAccount(name).ContinueWith(task =>
                done(task.isSuccessful ? task.response?.userID : null, task.isSuccessful ? null : task.error));
        };
    }

    sealed class AccountClubPlayer(Func<IAccountService?> account) : IClubPlayer
    {
        public int Gems => account()?.currentProfile?.balance?.gems ?? 0;
        /// <summary>
        /// Without an account service the comparison is null != true, which counts as offline.
        /// </summary>
        public bool IsOffline => account()?.isLoggedIn != true;
    }
}
