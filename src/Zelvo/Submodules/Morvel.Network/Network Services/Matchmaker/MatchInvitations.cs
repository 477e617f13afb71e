namespace Morvel.Multiplayer;

/// <summary>An invitation the server sent: who asked whom, into which venue and side, until when (running clock).</summary>
public readonly record struct MatchInvitation(int InviterUserID, int InviteeUserID, int VenueID, TeamPreference Side, float ExpiresAt);

/// <summary>
/// The invitations the matchmaker scope sent and not yet used, withdrawn or let lapse. Only a recorded
/// invitation can be accepted.
/// </summary>
public sealed class MatchInvitations
{
    /// <summary>Seconds an invitation stays open.</summary>
    public const float LifetimeSeconds = 120;

    readonly List<MatchInvitation> _open = new();

    public int Count => _open.Count;

    public void Record(int inviterUserID, int inviteeUserID, int venueID, TeamPreference side, float now)
    {
        Withdraw(inviterUserID, inviteeUserID);
        _open.Add(new MatchInvitation(inviterUserID, inviteeUserID, venueID, side, now + LifetimeSeconds));
    }

    /// <summary>The open invitation of that inviter to that invitee, when there is one; lapsed ones are dropped first.</summary>
    public MatchInvitation? Find(int inviterUserID, int inviteeUserID, float now)
    {
        _open.RemoveAll(i => i.ExpiresAt < now);
        foreach (var invitation in _open)
            if (invitation.InviterUserID == inviterUserID && invitation.InviteeUserID == inviteeUserID) return invitation;
        return null;
    }

    public bool Withdraw(int inviterUserID, int inviteeUserID) =>
        _open.RemoveAll(i => i.InviterUserID == inviterUserID && i.InviteeUserID == inviteeUserID) > 0;

    /// <summary>Every invitation sent by or to the user (the user left the matchmaker or its group).</summary>
    public void ForgetUser(int userID) => _open.RemoveAll(i => i.InviterUserID == userID || i.InviteeUserID == userID);
}
