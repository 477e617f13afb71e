namespace Morvel.Chat;

/// <summary>Which member list of a club changed; one byte on the wire.</summary>
public enum MemberChangeType : byte
{
    AcceptedMembers = 0,
    PendingMembers = 1,
    AllMembers = 2,
}
