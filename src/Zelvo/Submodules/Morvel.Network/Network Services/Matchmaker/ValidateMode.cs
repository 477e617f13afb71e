namespace Morvel.Multiplayer;

/// <summary>How a successful venue check continues.</summary>
public enum ValidateMode
{
    /// <summary>The peer gets a state and its one-player group is queued.</summary>
    AddToMatchmakerAndStart = 0,

    /// <summary>The peer gets a state with a group that is not queued; a peer with a state keeps it.</summary>
    AddToMatchmaker = 1,

    ValidateOnly = 2,
}

/// <summary>Who is told that a member left a group.</summary>
public enum NotifyTarget
{
    None = 0,
    OthersOnly = 1,
    TargetAndOthers = 2,
}
