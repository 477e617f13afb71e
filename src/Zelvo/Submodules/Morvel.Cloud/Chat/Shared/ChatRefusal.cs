namespace Morvel.Chat;

/// <summary>Why the chat server did not take a message; travels as one byte.</summary>
public enum ChatRefusal : byte
{
    /// <summary>The sender sent faster than the rate limit allows; the message may be sent again later.</summary>
    TooFast = 0,

    /// <summary>The store could not write it (or is too busy to take it now): it was not sent to anyone.</summary>
    NotStored = 1,

    /// <summary>No such user.</summary>
    UnknownRecipient = 2,

    /// <summary>One of the two has blocked the other.</summary>
    Blocked = 3,

    /// <summary>The backend could not be asked about the recipient.</summary>
    Unavailable = 4,
}
