namespace Morvel.Multiplayer;

/// <summary>Whether a group can take another one in with the team preferences of both.</summary>
public enum GroupCompatibility
{
    Compatible = 0,
    Incompatible = 1,

    /// <summary>They fit once the other group's teams are swapped.</summary>
    NeedsSwap = 2,
}
