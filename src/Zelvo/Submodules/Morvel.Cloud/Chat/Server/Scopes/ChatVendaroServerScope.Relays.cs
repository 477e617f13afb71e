namespace Morvel.Chat;

/// <summary>
/// Club relays. Member-list and product changes may come from any member in the scope (a member who has just
/// left still tells the others). Details, invitations, answers to join requests and kicks are carried only when
/// the backend confirms, at the time they arrive, that the sender is in this club in a role with the matching
/// permission; others are dropped with a warning.
/// </summary>
public sealed partial class ChatVendaroServerScope
{
    static readonly string[] DetailsPermissions =
    [
        VendaroPermission.SetDescription, VendaroPermission.SetEmblem,
        VendaroPermission.SetVendaroPublicPrivate, VendaroPermission.AutoApproveVendaroMembers,
    ];

    protected override void RelayVendaroDetailsChanged()
    {
        var sender = SenderPeer!;
        WhenAllowed(sender, "details changed", DetailsPermissions, () => SendToAllExcept(sender).ReceiveVendaroDetailsChanged());
    }

    protected override void RelayMembersChanged(MemberChangeType changeType) => SendToAllExcept(SenderPeer!).ReceiveMembersChanged(changeType);

    protected override void RelayProductsChanged() => SendToAllExcept(SenderPeer!).ReceiveProductsChanged();

    protected override void RelayPlayerRequestReaction(int userID, VendaroInviteReaction reaction) =>
        WhenAllowed(SenderPeer!, "request reaction", [VendaroPermission.AcceptRejectRequestJoin], () =>
        {
            SendToAll().ReceiveMembersChanged(reaction == VendaroInviteReaction.Accept ? MemberChangeType.AllMembers : MemberChangeType.PendingMembers);
            if (chat.GeneralScope.FindPeer(userID) is { } target) chat.GeneralScope.SendToPeer(target).ReceivePendingInviteChanged();
        });

    protected override void RelayJoinReaction(int userID, VendaroInviteReaction reaction) =>
        WhenAllowed(SenderPeer!, "join reaction", [VendaroPermission.AcceptRejectRequestJoin], () =>
        {
            if (chat.GeneralScope.FindPeer(userID) is { } target) chat.GeneralScope.SendToPeer(target).ReceivePendingInviteChanged();
        });

    protected override void RelayPlayerInvite(int invitedUserID) =>
        WhenAllowed(SenderPeer!, "invitation", [VendaroPermission.InviteUser], () =>
        {
            if (chat.GeneralScope.FindPeer(invitedUserID) is { } target) chat.GeneralScope.SendToPeer(target).ReceiveVendaroInvite(vendaroID);
        });

    protected override void RelayMemberKicked(int userID) =>
        WhenAllowed(SenderPeer!, "kick", [VendaroPermission.KickUser], () =>
        {
            if (FindPeer(userID) is { } kicked)
            {
                SendToPeer(kicked).ReceiveKicked();
                kicked.vendaroID = -1;
                HandoverPeer(kicked, chat.GeneralScope);
            }
            if (Peers.Count > 0) SendToAll().ReceiveMembersChanged(MemberChangeType.AcceptedMembers);
        });

    /// <summary>Runs <paramref name="relay"/> once the backend confirms the sender holds one of the permissions in this club.</summary>
    void WhenAllowed(ChatPeer sender, string what, string[] permissions, Action relay)
    {
        chat.Directory.FindMembership(sender.userID, membership =>
        {
            if (membership?.vendaroID == vendaroID && permissions.Any(membership.HasPermission))
            {
                relay();
                return;
            }
            Log.Warning("Dropped a {0} relay of {1} in club {2}: the sender's role does not allow it.", what, sender, vendaroID);
        });
    }
}
