namespace Morvel.Multiplayer;

/// <summary>Kind of a peer history event, stored as one byte; the payload that follows is fixed per kind.</summary>
public enum MorvelPeerEventType : byte
{
    /// <summary>i32 venue id.</summary>
    StartMatchmaking = 0,
    /// <summary>No payload.</summary>
    StopMatchmaking = 1,
    /// <summary>i32 match seed.</summary>
    FoundMatch = 2,
    /// <summary>i32 venue id, i32 match seed.</summary>
    HandoverAndSeat = 3,
    /// <summary>bool add to abandoners, bool allow rejoin.</summary>
    RemoveFromMatch = 4,
    /// <summary>i32 user id, i32 venue id.</summary>
    InvitePlayer = 5,
    /// <summary>i32 user id.</summary>
    InviteSent = 6,
    /// <summary>i32 profile user id.</summary>
    InviteReceived = 7,
    /// <summary>i32 inviter user id.</summary>
    AcceptInvite = 8,
    /// <summary>u8 matchmaking result.</summary>
    StartMatchmakingResult = 9,
}
