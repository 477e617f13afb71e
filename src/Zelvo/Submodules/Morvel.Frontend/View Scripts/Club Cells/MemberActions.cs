namespace Morvel;

/// <summary>
/// What a tap on a member row offers the player, from the player's role and the row's member. The club's
/// leader is never offered for a role change or a kick, and the player's own row offers neither. This decides
/// what the screen shows only: the backend checks the role again for every change.
/// </summary>
public readonly record struct MemberActions(bool ChangeRole, bool Kick)
{
    public bool Any => ChangeRole || Kick;

    public static MemberActions For(VendaroRole? playerRole, VendaroMember row, bool isOwnRow)
    {
        if (isOwnRow || playerRole == null) return default;
        var rowIsLeader = row.role?.type == (int)VendaroRoleType.leader;
        return new MemberActions(
            !rowIsLeader && playerRole.HasPermission(VendaroPermission.SetRole),
            !rowIsLeader && playerRole.HasPermission(VendaroPermission.KickUser));
    }
}
