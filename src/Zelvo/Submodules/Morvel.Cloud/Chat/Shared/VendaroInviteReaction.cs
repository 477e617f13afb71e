namespace Morvel.Chat;

/// <summary>An answer to a club invitation or join request; one byte on the wire.</summary>
public enum VendaroInviteReaction : byte
{
    Accept = 0,
    Reject = 1,
    Cancel = 2,
}
