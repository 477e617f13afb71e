namespace Morvel.Multiplayer;

/// <summary>A social event relayed between online players; an i32 on the wire.</summary>
public enum MorvelEvent
{
    FriendStatusChanged = 0,
    FriendSentGift = 1,
    CancelMatchInvite = 2,
}
