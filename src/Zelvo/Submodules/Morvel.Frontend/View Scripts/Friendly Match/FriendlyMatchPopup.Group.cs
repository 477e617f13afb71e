using Morvel.Multiplayer;
using Scenora.ViewSystem;
using Zelvo.Platform.Text;

namespace Morvel;

// The seats' buttons and the matchmaker's group events.
public partial class FriendlyMatchPopup
{
    public const string PlayerAlreadyInvitedTerm = "OneTime/PlayerAlreadyInvited";

    /// <summary>The invite selector for the seat's side; the player chosen there is invited into the seat.</summary>
    public void OnInvitePlayer(int slotIndex, PlayerSlot slot)
    {
        var selector = View.ShowPopup<InviteSelectorPopup>(false);
        selector.Init(FriendlySeats.IsOpponentSeat(slotIndex), invitePanel.GetInvitedIds());
        selector.OnUserSelected += cell =>
        {
            if (cell.UserProfile is { } user) InviteUser(slotIndex, slot, user);
        };
    }

    /// <summary>
    /// Refused with "OneTime/PlayerAlreadyInvited" when a seat holds the user already; otherwise the seat waits for
    /// the user, who is invited on the seat's side.
    /// </summary>
    public void InviteUser(int slotIndex, PlayerSlot slot, IUserProfile user)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(user);
        if (invitePanel.FindSlot(user.userID) != null)
        {
            MorvelSceneUtility.ShowLocalizedPopup(Translation.Error, PlayerAlreadyInvitedTerm, RichText.Escape(user.friendlyUserName));
            return;
        }
        slot.SetPendingInvite(user);
        if (_venue != null) Matchmaker?.InvitePlayer(user.userID, _venue.id, FriendlySeats.InviteeTeam(slotIndex, teamPreference));
        Links.Analytics()?.InviteFriend();
        ValidateButton();
    }

    /// <summary>Asks first; "Yes" withdraws the invitation (or takes the joined player out) and frees the seat.</summary>
    public void OnUninvitePlayer(int slotIndex, PlayerSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        MorvelSceneUtility.ShowLocalizedPopup(Translation.Invite, Translation.OneTime_CancelInviteConfirmation, RichText.Escape(slot.occupyingUsername ?? ""))
            .AddButton(YesTerm, () =>
            {
                if (slot.currentUserID is { } id) Matchmaker?.UninvitePlayer(id);
                slot.SetEmptySeat();
                ValidateButton();
            })
            .AddButton(Translation.No, null, grey: true);
    }

    /// <summary>A refusal of the matchmaker ("OneTime/InviteResult_" and the result's name) frees the invitee's seat.</summary>
    public void OnMatchInviteResult(int userID, InviteResult result)
    {
        if (result == InviteResult.InviteSuccessful) return;
        MorvelSceneUtility.ShowErrorPopup(Translation.Error, InviteResultPrefix + result);
        invitePanel.FindSlot(userID)?.SetEmptySeat();
        ValidateButton();
    }

    /// <summary>The invitee said no (the matchmaker reports the display name): the seat frees without a message.</summary>
    public void OnMatchInviteDeclined(string userName)
    {
        invitePanel.FindSlot(userName, false, 0)?.SetEmptySeat();
        ValidateButton();
    }

    /// <summary>
    /// A player joined the group: the seat that waits for that user id, else (a player nobody here invited) the seat
    /// carrying the name or the first free seat of the player's side. A guest's record carries its account name
    /// while its pending seat shows the guest's display name, so the seat is found by id first.
    /// </summary>
    public void AddPlayerToGroup(MorvelUser user, TeamPreference userTeam)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.userID == Links.CurrentUserID) return;
        var slot = invitePanel.FindSlot(user.userID)
            ?? invitePanel.FindSlot(user.userName, true, FriendlySeats.JoinSearchStart(teamPreference, userTeam));
        slot?.SetAcceptedInvite(user, isGroupLeader);
        ValidateButton();
    }

    /// <summary>
    /// A player left: the seat frees. A member left with nobody else seated or invited closes without asking and
    /// sees that the invitation was cancelled.
    /// </summary>
    public void RemovePlayerFromGroup(MorvelUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.userID == Links.CurrentUserID) return;
        var slot = invitePanel.FindSlot(user.userID) ?? invitePanel.FindSlot(user.userName, false, 0);
        if (slot == null) return;
        slot.SetEmptySeat();
        ValidateButton();
        if (isGroupLeader || !invitePanel.AreAllSeatsEmpty()) return;
        HideNoConfirmation();
        MorvelPopups.ShowMatchInviteCanceled();
    }
}
