namespace Morvel.Multiplayer;

/// <summary>Where a user is on this server; one byte on the wire. A user without a status is offline.</summary>
public enum PlayerOnlineStatus : byte
{
    /// <summary>Connected and in the matchmaker scope.</summary>
    InMatchmaker = 0,

    /// <summary>Seated in a match of this server.</summary>
    InGame = 1,

    Offline = 2,
}
