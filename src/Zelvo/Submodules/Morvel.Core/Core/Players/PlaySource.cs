namespace Morvel;

/// <summary>Who made a bid or a play; carried with every bid and card event.</summary>
public enum PlaySource
{
    /// <summary>The computer logic, also when it plays for a timed-out human.</summary>
    AIPlayer = 0,
    LocalPlayer = 1,
    /// <summary>A human's move received by the server.</summary>
    RemotePlayer = 2,
    /// <summary>The simple automatic move made for a human whose time ran out.</summary>
    RemotePlayerTimeout = 3,
    /// <summary>Replayed moves and moves relayed by the server to a client.</summary>
    Unknown = 4,
}
