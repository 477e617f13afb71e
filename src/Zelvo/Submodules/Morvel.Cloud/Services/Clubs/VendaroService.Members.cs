using Morvel.Chat;

namespace Morvel;

public partial class VendaroService
{
    /// <summary>
    /// Asks to join a club; on success the pending memberships are refetched, and for a club that accepts requests
    /// by itself the profile's club is fetched and adopted, and the club's members are told through the chat (the
    /// chat server checks the membership and moves the player into the club's scope).
    /// </summary>
    public APIRequest SendVendaroJoinRequest(int vendaroID, bool autoApprove)
    {
        var request = cloud.Post(CloudUrls.RequestJoinVendaro(App), Token);
        request.AddPayloadParameter("vendaro_id", vendaroID);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            _pendingMembers.Fetch(FetchStyle.FetchNow);
            if (!autoApprove) return;
            if (IsGeneralChatOnline) GeneralChatChannel!.SendJoinReaction(vendaroID, VendaroInviteReaction.Accept);
            UpdateCurrentUserVendaro();
        });
        return request;
    }

    /// <summary>Reads the profile's club again and adopts it with its members.</summary>
    public void UpdateCurrentUserVendaro()
    {
        if (acc.currentAccount is not { } me) return;
        var request = cloud.Get(CloudUrls.ProfileByUserID(App, me.userID), Token, true);
        request.AddPayloadParameter("selected_only", true);
        request.AddPayloadParameter("base_fields", true);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess || acc.currentProfile is not { } profile) return;
            Vendaro? club;
            try
            {
                club = response.Extract<Vendaro>("vendaro");
            }
            catch (Exception e) when (e is KeyNotFoundException or Newtonsoft.Json.JsonException)
            {
                Log.Warning("The profile's club could not be read: " + e.Message);
                return;
            }
            profile.vendaro = club;
            ValidateUpdateMessages();
            if (profile.vendaro is not { } joined) return;
            GetVendaroWithMembers(joined.id, full =>
            {
                if (full == null) return;
                if (full.members != null) SortVendaroMembers(full.members);
                profile.vendaro = full;
                OnVendaroStatusChanged(full);
            });
        });
    }

    /// <summary>Invites a player to the current club; on success the other members hear of it and the member list is reloaded.</summary>
    public APIRequest SendVendaroInvite(int userID)
    {
        var request = cloud.Post(CloudUrls.InviteVendaroUser(App), Token);
        request.AddPayloadParameter("invited_user", userID);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            if (IsVendaroChatOnline)
            {
                VendaroChatChannel!.SendMembersChanged(MemberChangeType.PendingMembers);
                VendaroChatChannel.RelayPlayerInvite(userID);
            }
            if (currentVendaro is { } club) LoadVendaroMembers(club);
        });
        return request;
    }

    /// <summary>
    /// Answers a pending membership: as an officer of the player's club (a join request or an invitation the club
    /// sent), or as the invited or requesting player without a club. The answered record becomes processed; the
    /// other side hears of it through the chat, and an accepted invitation makes its club the player's.
    /// </summary>
    public APIRequest? ProcessInviteReaction(VendaroMember member, VendaroInviteReaction reaction)
    {
        var hadClub = isInVendaro;
        APIRequest request;
        switch (reaction)
        {
            case VendaroInviteReaction.Accept:
                request = cloud.Put(CloudUrls.AcceptVendaroMember(App, member.vendaroId, member.member_id), Token);
                break;
            case VendaroInviteReaction.Reject:
                request = cloud.Put(CloudUrls.RejectVendaroMember(App, member.vendaroId, member.member_id), Token);
                break;
            case VendaroInviteReaction.Cancel:
                request = cloud.Delete(CloudUrls.CancelVendaroMemberInvite(App, member.vendaroId, member.member_id), Token);
                break;
            default:
                Log.Error("Action type " + reaction + " is unknown");
                return null;
        }
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            member.status = VendaroMemberStatus.Processed;
            if (hadClub)
            {
                if (IsVendaroChatOnline) VendaroChatChannel!.SendJoinRequestReaction(member.userID, reaction);
                else Log.Message("Could not send SendMembersChanged");
                if (currentVendaro is { } club) LoadVendaroMembers(club);
                return;
            }
            if (IsGeneralChatOnline) GeneralChatChannel!.SendJoinReaction(member.vendaroId, reaction);
            else Log.Message("Could not send ReceiveJoinReaction");
            if (reaction == VendaroInviteReaction.Accept) GetVendaroWithMembers(member.vendaroId, SetCurrentVendaro);
        });
        return request;
    }

    /// <summary>
    /// Removes a member; only a member still in the loaded list (the same record, or a record of the same player
    /// from a reload meanwhile) raises the members event and is relayed.
    /// </summary>
    public APIRequest KickMember(VendaroMember member)
    {
        var request = cloud.Post(CloudUrls.KickVendaroMember(App), Token);
        request.AddPayloadParameter("kicked_user", member.userID);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            _memberChanges.Removed(member.userID);
            if (currentVendaro is not { members: { } members } club) return;
            if (members.RemoveAll(m => ReferenceEquals(m, member) || m.userID == member.userID) == 0) return;
            OnVendaroMembersModified(club);
            if (IsVendaroChatOnline) VendaroChatChannel!.SendMemberKicked(member.userID);
        });
        return request;
    }

    /// <summary>Gives a member a role; handing over the leader's role (id 1) leaves the player as co-leader locally.</summary>
    public APIRequest SetMemberRole(VendaroMember member, VendaroRole role)
    {
        var request = cloud.Put(CloudUrls.SetVendaroMemberRole(App, CurrentVendaroID(), member.member_id), Token);
        request.AddPayloadParameter("role_id", role.id);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            member.role = role;
            _memberChanges.RoleGiven(member.userID, role.id);
            if (role.isLeaderRole && currentVendaroMember is { } me && me != member)
            {
                me.role = VendaroRole.GetRoleByType(VendaroRoleType.coLeader);
                _memberChanges.RoleGiven(me.userID, me.roleID);
            }
            OnVendaroMembersModified(currentVendaro);
            if (IsVendaroChatOnline) VendaroChatChannel!.SendMembersChanged(MemberChangeType.AcceptedMembers);
        });
        return request;
    }

    public APIRequest DeleteCurrentVendaro()
    {
        var request = cloud.Delete(CloudUrls.VendaroByID(App, CurrentVendaroID()), Token);
        request.ContinueWith(response =>
        {
            if (response.isSuccess) SetCurrentVendaro(null);
        });
        return request;
    }

    /// <summary>Leaves the club: the other members hear of it while this player is still in the club's chat, then the club is forgotten.</summary>
    public APIRequest LeaveCurrentVendaro()
    {
        var request = cloud.Post(CloudUrls.LeaveCurrentVendaro(App), Token);
        request.ContinueWith(response =>
        {
            if (!response.isSuccess) return;
            if (IsVendaroChatOnline) VendaroChatChannel!.SendMembersChanged(MemberChangeType.AcceptedMembers);
            SetCurrentVendaro(null);
        });
        return request;
    }
}
