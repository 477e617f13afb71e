namespace Morvel;

/// <summary>The byte a server puts into its disconnect message before it lets a connection go.</summary>
public enum DisconnectReason : byte
{
    /// <summary>Never sent: what a client records when its connection ends without a message.</summary>
    ConnectionLost = 0,

    /// <summary>The client's app version is not compatible with the server's.</summary>
    IncompatibleVersion = 1,

    /// <summary>No usable profile came back for the user id and token.</summary>
    InvalidCredentials = 2,

    /// <summary>Sent to the older connection of a user who has just authenticated on another one.</summary>
    LoginFromAnotherDevice = 3,
}
