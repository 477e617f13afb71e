namespace Morvel.Multiplayer;

/// <summary>What a game server process does.</summary>
public enum ServerStyle
{
    /// <summary>Matchmakes and runs the matches it makes.</summary>
    Matchmaker = 0,

    /// <summary>Only runs matches; every player goes to a matchmaker elsewhere.</summary>
    MatchServer = 1,

    /// <summary>Both.</summary>
    CombinedMatchmaker = 2,
}
