/*
 * Fills the parts of the profile popup that depend on who is looking: the friend and block
 * actions, and the club with its invitation. For another player the popup calls each Set with the
 * thin profile and again with the full one, so Set must bear repeated runs on the same controls.
 * MainPanel.Set stores the shown account, ManageButtons derives the buttons from it and the cached
 * lists, and the click handlers send requests that lead back to ManageButtons. VendaroPanel weighs
 * the shown player's club against the viewer's own.
 */
using System.Globalization;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

public partial class NewProfilePopup
{
    /// <summary>The player panel, rank and the action buttons that the friendship, a block, a guest and the table scene allow.</summary>
    [Serializable]
    public class MainPanel
    {
        public ILeaderboardPlayerPanel? playerPanel;
        public RichTextLabel? rankLabel;
        public RectTransform? buttonsPanel, pendingPanel, blockedPanel;
        public Button? addToFriendsButton, removeFriendButton, blockButton, unBlockButton;

        [NotCloned] public IThinAccount? currentAccount;
        [NotCloned] public ProfileButtons shownButtons;
        /// <summary>
        /// Limits ManageButtons to one fetch of the blocked list per Set; without it, a fetch that
        /// leaves the list null would call back and fetch again without end.
        /// </summary>
        [NotCloned] bool _blockedRetried;

        static FriendsUtilitiesLinks Links => FriendsUtilitiesLinks.Current;

        static bool InGameScene => SocialScreenLinks.Current.InGameScene();

        /// <summary>
        /// For another player's profile the friend list must already be loaded and the viewer
        /// logged in, or ManageButtons throws before the click handlers are attached. One's own
        /// profile skips that check.
        /// </summary>
        public void Set(IThinAccount thinAccount, IThinProfile thinProfile)
        {
            ArgumentNullException.ThrowIfNull(thinAccount);
            ArgumentNullException.ThrowIfNull(thinProfile);
            // Without a player panel nothing below runs, so the stored account and the handlers
            // stay as they were.
            if (playerPanel == null) return;
            playerPanel.SetPlayer(thinAccount.friendlyUserName, thinProfile.avatarID, thinProfile.level, thinProfile.vendaro);
            rankLabel?.SetPreTranslatedText(TranslateUtility.TranslateFormat("RankNum", [thinProfile.rankInfo.rankLevel]), false);
            var isSelf = thinAccount.userID == Links.CurrentUserID();
            var viewerIsGuest = Links.Account()?.currentAccount?.isGuest ?? false;
            // A guest loses the whole panel only at the table; elsewhere he keeps it.
            // ShowProfileNoStats hides the panel again straight after this call, and the Set for
            // the full profile brings it back.
            buttonsPanel?.Object.SetActive(!isSelf && !(viewerIsGuest && InGameScene));
            blockedPanel?.Object.SetActive(false);
            // Must come before ManageButtons, which looks up the friend and blocked entries
            // through this account.
            currentAccount = thinAccount;
            _blockedRetried = false;
            if (!isSelf) ManageButtons(true);
            Replace(addToFriendsButton, AddFriend);
            Replace(removeFriendButton, RemoveFriend);
            Replace(blockButton, BlockPlayer);
            Replace(unBlockButton, UnBlockPlayer);
        }

        /// <summary>
        /// Clears the old handlers first, because a second Set would otherwise make one click send
        /// two requests.
        /// </summary>
        static void Replace(Button? button, Action action)
        {
            if (button == null) return;
            button.Click.RemoveAll();
            button.Click.Add(action);
        }

        /// <summary>
        /// Looked up anew on each read, so it follows the list after a request. Null means no
        /// friend entry, no list or no account.
        /// </summary>
        IFriend? FriendEntry => currentAccount is { } shown
            ? Links.Friends()?.Friends.value?.FirstOrDefault(f => f.userName == shown.userName)
            : null;

        /// <summary>
        /// Also null while the blocked list is not loaded, so the player counts as not blocked
        /// until the fetch calls ManageButtons again.
        /// </summary>
        BlockedUser? BlockedEntry => currentAccount is { } shown
            ? Links.Account()?.blockedUsers.value?.FirstOrDefault(b => b.userName == shown.userName)
            : null;

        /// <summary>Works the buttons out from the friend list and the blocked list (fetched once when not loaded yet).</summary>
        public void ManageButtons(bool requestSucceeded = true)
        {
            var account = Links.Account();
            // With false the visible buttons stay as they are, but the code below still makes them
            // clickable and hides the loading overlay.
            if (requestSucceeded && currentAccount != null)
            {
                if (Links.Friends()?.Friends.value == null) throw new InvalidOperationException("Friends not yet loaded.");
                if (account?.currentAccount == null) throw new InvalidOperationException("Not logged in.");
                if (account.blockedUsers.value == null && !_blockedRetried)
                {
                    // A failing fetch is tried once from here: the answer, good or bad, works the buttons out again.
                    _blockedRetried = true;
                    account.blockedUsers.Fetch(_ => ManageButtons(true), FetchStyle.Cached);
                }
                var inGame = InGameScene;
                shownButtons = ProfileButtons.For(FriendEntry?.status, BlockedEntry != null, currentAccount.isGuest,
                    account.currentAccount.isGuest, inGame, currentAccount.userID == Links.CurrentUserID());
                Show(addToFriendsButton, shownButtons.Add);
                Show(removeFriendButton, shownButtons.Remove);
                Show(pendingPanel, shownButtons.Pending);
                Show(blockButton, shownButtons.Block);
                Show(unBlockButton, shownButtons.Unblock);
                Show(blockedPanel, shownButtons.BlockedMark);
            }
            // Undoes the disabling done by the click handlers. The table scene then turns three of
            // them off again, so the order matters; adding a friend stays possible there.
            foreach (var button in new[] { addToFriendsButton, removeFriendButton, blockButton, unBlockButton })
                if (button != null) button.Interactable = true;
            if (InGameScene)
                foreach (var button in new[] { removeFriendButton, blockButton, unBlockButton })
                    if (button != null) button.Interactable = false;
            LoadingView.HideLoading();
        }

        static void Show(Component? part, bool shown) => part?.Object.SetActive(shown);

        void AddFriend()
        {
            if (currentAccount is not { } shown || MorvelSceneUtility.TryShowGuestUpgradePopup()) return;
            // Blocks a second click while the request runs. ManageButtons enables the button
            // again, and so does the last callback, which leaves the other buttons alone.
            if (addToFriendsButton != null) addToFriendsButton.Interactable = false;
            FriendsUtilities.ProcessAddFriend(shown.friendlyUserName, shown.userID, ManageButtons, () =>
            {
                if (addToFriendsButton != null) addToFriendsButton.Interactable = true;
            });
        }

        void RemoveFriend()
        {
            if (FriendEntry is not { } entry) return;
            if (removeFriendButton != null) removeFriendButton.Interactable = false;
            // Both callbacks work the buttons out from the lists again, whatever the outcome.
            FriendsUtilities.ProcessUnfriend(entry, () => ManageButtons(true), () => ManageButtons(true));
        }

        void BlockPlayer()
        {
            if (currentAccount is not { } shown || MorvelSceneUtility.TryShowGuestUpgradePopup()) return;
            if (blockButton != null) blockButton.Interactable = false;
            var request = FriendsUtilities.ProcessBlockUser(shown);
            // No request means no answer to wait for, so the block button is released here.
            if (request == null) ManageButtons(false);
            else request.ContinueWith(_ => ManageButtons(true));
        }

        void UnBlockPlayer()
        {
            if (Links.Account() is not { } account) return;
            // Unblocking needs the entry from the list, so a missing list is fetched first and the
            // method then starts over. A null answer ends the attempt.
            if (account.blockedUsers.value == null)
            {
                Log.Message("Loading blocked users...");
                account.blockedUsers.Fetch(list =>
                {
                    if (list != null) UnBlockPlayer();
                }, FetchStyle.Cached);
                return;
            }
            if (BlockedEntry is not { } entry) return;
            if (unBlockButton != null) unBlockButton.Interactable = false;
            // The overlay is taken down by ManageButtons once the request has been answered.
            LoadingView.ShowLoading();
            account.UnblockUser(entry).ContinueWith(_ => ManageButtons(true));
        }
    }

    /// <summary>The shown player's club, or the club invitation when he has none and the player may invite.</summary>
    [Serializable]
    public class VendaroPanel
    {
        public RectTransform? clubPart, noClubPart;
        public Button? vendaroPanelButton;
        public RichTextLabel? vendaroLabel, statusLabel, seasonScoreLabel, membersLabel;
        public Button? inviteVendaroButton;

        [NotCloned] public Vendaro? currentVendaro;
        [NotCloned] public int profileUserID;
        [NotCloned] public bool inviteSoftDisabled;

        static IVendaroService? Clubs => SocialScreenLinks.Current.Clubs();

        /// <summary>Nothing without a club part, as the main panel does nothing without a player panel.</summary>
        public void Set(Vendaro? vendaro, int userID, bool isGuest)
        {
            if (clubPart == null && noClubPart == null) return;
            clubPart?.Object.SetActive(vendaro != null);
            noClubPart?.Object.SetActive(vendaro == null);
            // Read when the invite button is clicked, so it must be set even when the player has
            // no club.
            profileUserID = userID;
            var clubs = Clubs;
            var own = clubs?.currentVendaro;
            // The right comes from the viewer's role in his own club; without a service, a
            // membership or a known role it is false.
            var mayInvite = clubs?.currentVendaroMember is { } me && VendaroRole.FindRole(me.roleID)?.HasPermission(ProfileClubText.InvitePermission) == true;
            // True when the shown player is in the viewer's club or on its pending list, which
            // leaves the invite button unclickable.
            var member = own != null && ((clubs?.PendingMembers.value?.Any(m => m.userID == userID) ?? false) || (own.members?.Any(m => m.userID == userID) ?? false));
            inviteVendaroButton?.Object.SetActive(ProfileClubText.InviteShown(vendaro != null, own != null, isGuest, mayInvite));
            if (member) SoftDisableInvite();
            if (inviteVendaroButton != null)
            {
                inviteVendaroButton.Click.RemoveAll();
                inviteVendaroButton.Click.Add(InviteToVendaro);
            }
            // The invitation is already set up by now; what follows fills labels that need a club.
            if (vendaro == null) return;
            currentVendaro = vendaro;
            var limit = ClubScreenLinks.Current.MemberLimit();
            vendaroLabel.SetUserText(vendaro.name);
            statusLabel?.SetPreTranslatedText(TranslateUtility.Translate(ProfileClubText.StatusTerm(vendaro, limit)), true);
            membersLabel?.SetPreTranslatedText(ProfileClubText.MembersText(vendaro, limit), false);
            seasonScoreLabel?.SetPreTranslatedText(vendaro.rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
        }

        void SoftDisableInvite()
        {
            inviteSoftDisabled = true;
            if (inviteVendaroButton != null) inviteVendaroButton.Interactable = false;
        }

        void InviteToVendaro()
        {
            if (inviteSoftDisabled || Clubs is not { } clubs) return;
            // Runs before the request is sent, so a second call returns at the check above.
            SoftDisableInvite();
            clubs.SendVendaroInvite(profileUserID).ContinueWith(response =>
            {
                if (!response.isSuccess) MorvelSceneUtility.ShowErrorPopup("Error", response.GetFailureReason());
            });
        }
    }
}
