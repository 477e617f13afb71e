namespace Morvel.Multiplayer;

/// <summary>The side a member of a matchmade group wants to play on; an i32 on the wire.</summary>
public enum TeamPreference
{
    /// <summary>No preference.</summary>
    None = 0,
    Team1 = 1,
    Team2 = 2,
}
