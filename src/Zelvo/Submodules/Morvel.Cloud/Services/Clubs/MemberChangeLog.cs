namespace Morvel;

/// <summary>
/// The changes to the club's members that this player made and the backend confirmed (a role given, a member
/// kicked), numbered in the order they were confirmed. A member list that was asked for before a change was
/// confirmed may have been read before the change was made: the changes confirmed since it was asked for are laid
/// over it again, so that a late answer does not undo them.
/// </summary>
public sealed class MemberChangeLog
{
    /// <summary>How many changes are kept; a list asked for longer ago than that many changes is rare and only as old as before.</summary>
    public const int Capacity = 64;

    readonly List<(long number, int userID, int? roleID)> _changes = [];

    /// <summary>The number of the last confirmed change; a request notes it when it is sent.</summary>
    public long Mark { get; private set; }

    public void RoleGiven(int userID, int roleID) => Add(userID, roleID);

    public void Removed(int userID) => Add(userID, null);

    void Add(int userID, int? roleID)
    {
        _changes.Add((++Mark, userID, roleID));
        if (_changes.Count > Capacity) _changes.RemoveAt(0);
    }

    /// <summary>
    /// Lays the changes confirmed after <paramref name="mark"/> over a member list read from the backend, oldest
    /// first: a given role replaces the member's role, a removed member leaves the list. Whether anything changed.
    /// </summary>
    public bool ApplySince(long mark, List<VendaroMember> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        var changed = false;
        foreach (var (number, userID, roleID) in _changes)
        {
            if (number <= mark) continue;
            if (roleID is not { } role)
            {
                changed |= members.RemoveAll(m => m.userID == userID) > 0;
                continue;
            }
            foreach (var member in members.Where(m => m.userID == userID && m.roleID != role))
            {
                member.roleID = role;
                changed = true;
            }
        }
        return changed;
    }
}
